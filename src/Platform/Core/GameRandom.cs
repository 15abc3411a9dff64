using System.Numerics;

namespace Fieldstrike.Platform.Core;

/// <summary>
/// The run's one random source (SplitMix64). The same seed gives the same draws on every machine and
/// .NET version, which keeps runs with one seed and one input script identical.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(int seed)
    {
        Seed = seed;
        _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL);
    }

    public int Seed { get; }

    /// <summary>Where the sequence stands, for a state hash that must not draw from it.</summary>
    internal ulong State => _state;

    /// <summary>A fresh seed for a run started without one.</summary>
    public static int NewSeed() => System.Random.Shared.Next();

    /// <summary>Uniform over [0, <paramref name="maxExclusive"/>); 0 when the range is empty.</summary>
    public int Next(int maxExclusive) => maxExclusive <= 0 ? 0 : (int)(NextBits() % (ulong)maxExclusive);

    /// <summary>Uniform over [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when empty.</summary>
    public int Between(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(NextBits() % (ulong)((long)maxExclusive - min));

    /// <summary>Uniform over [0, 1).</summary>
    public float NextSingle() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform over [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Between(float min, float max) => min + (max - min) * NextSingle();

    /// <summary>A point drawn uniformly inside the sphere of radius 1.</summary>
    public Vector3 InSphere()
    {
        while (true)
        {
            var p = new Vector3(NextSingle(), NextSingle(), NextSingle()) * 2f - Vector3.One;
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    private ulong NextBits()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
