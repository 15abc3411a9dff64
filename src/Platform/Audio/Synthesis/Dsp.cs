namespace Fieldstrike.Platform.Audio.Synthesis;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>The few building blocks the synthesised sounds are made of: a buffer, oscillators, noise and envelopes.</summary>
public sealed class Dsp(float seconds, int seed)
{
    public const int Rate = SoundClip.SampleRate;

    private readonly Random _random = new(seed);

    public float[] Samples { get; } = new float[Math.Max(1, (int)(seconds * Rate))];

    public int Length => Samples.Length;

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Oscillate(Wave wave, float phase)
    {
        var p = phase - MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 1f : -1f,
            _ => 2f * p - 1f,
        };
    }

    public float Noise() => (float)(_random.NextDouble() * 2.0 - 1.0);

    /// <summary>Adds into the buffer at a sample; with <paramref name="wrap"/> what runs past the end continues at the start (seamless loops).</summary>
    public void Add(int i, float value, bool wrap = false)
    {
        if (wrap)
            i = ((i % Length) + Length) % Length;
        if (i >= 0 && i < Length)
            Samples[i] += value;
    }

    /// <summary>A note: a wave whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz, with a short attack and an exponential decay.</summary>
    public void Tone(float start, float duration, float from, float to, float amplitude, Wave wave,
        float attack = 0.005f, float decay = float.PositiveInfinity, bool wrap = false)
    {
        var phase = 0f;
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        for (var n = 0; n < count; n++)
        {
            var t = n / (float)Rate;
            phase += (from + (to - from) * t / duration) / Rate;
            var release = MathF.Min(1f, (duration - t) / 0.01f);
            var envelope = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * release;
            Add(first + n, amplitude * envelope * Oscillate(wave, phase), wrap);
        }
    }

    /// <summary>Noise through a one-pole low-pass (<paramref name="brightness"/> 0..1), decaying exponentially.</summary>
    public void Burst(float start, float duration, float amplitude, float brightness, float decay, bool wrap = false)
    {
        var filtered = 0f;
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        for (var n = 0; n < count; n++)
        {
            var t = n / (float)Rate;
            filtered += brightness * (Noise() - filtered);
            Add(first + n, amplitude * filtered * MathF.Exp(-t / decay) * MathF.Min(1f, (duration - t) / 0.005f), wrap);
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Normalised(float peak = 0.9f)
    {
        var max = Samples.Max(MathF.Abs);
        if (max > 0)
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= peak / max;
        return Samples;
    }
}
