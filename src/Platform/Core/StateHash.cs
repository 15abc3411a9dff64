using System.Numerics;

namespace Fieldstrike.Platform.Core;

/// <summary>An FNV-1a hash of a run's state, bit for bit: two runs that agree on every value mixed in agree on it.</summary>
public sealed class StateHash
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Mix(long value)
    {
        Value ^= (ulong)value;
        Value *= 1099511628211UL;
    }

    public void Mix(float value) => Mix(BitConverter.SingleToUInt32Bits(value));

    public void Mix(double value) => Mix(BitConverter.DoubleToInt64Bits(value));

    /// <summary>Character by character: a string's own hash code differs from process to process.</summary>
    public void Mix(string text)
    {
        Mix(text.Length);
        foreach (var c in text)
            Mix(c);
    }

    public void Mix(Vector3 v)
    {
        Mix(v.X);
        Mix(v.Y);
        Mix(v.Z);
    }

    public void Mix(Quaternion q)
    {
        Mix(q.X);
        Mix(q.Y);
        Mix(q.Z);
        Mix(q.W);
    }
}
