/*
 * Builds sound effects and looping music as sample buffers instead of loading recordings. Each
 * public maker allocates its own seeded `Dsp`, layers tones and noise bursts into it at times
 * given in seconds, and ends in `Clip`, which levels the result and names it. The guns share one
 * layered recipe and the mechanical clicks another, so a change to either helper alters several
 * clips. The makers share no mutable state, so they can run in any order. Looped clips must also
 * join end to start, hence the wrapped notes and the blended wind.
 */
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Audio.Synthesis;

namespace Fieldstrike.Game.Sound;

/// <summary>The game's effects and music, made in code. Every clip is the same on every run (seeded noise).</summary>
public static class GameSounds
{
    /// <summary>Every clip, under its maker's name; the music first, as it takes longest to make.</summary>
    public static readonly SoundSet Set = new(
        MenuTheme, Ambience, BattleLoop,
        Rifle, Smg, Shotgun, Pistol, Reload, EmptyClick, Footstep, Jump, Hurt, EnemyDie, Denied, Alarm, UiClick, MetalHit, Thud);

    public static SoundClip Rifle() => Gunshot("Rifle", seed: 11, length: 0.35f, brightness: 0.35f, thump: 90f, decay: 0.07f);

    public static SoundClip Smg() => Gunshot("Smg", seed: 12, length: 0.18f, brightness: 0.5f, thump: 130f, decay: 0.035f);

    /// <summary>
    /// The longest, darkest and lowest of the four guns: a thump of 65 sweeps from 104 down to 39
    /// Hz, and its tail decays over 0.35 s.
    /// </summary>
    public static SoundClip Shotgun() => Gunshot("Shotgun", seed: 13, length: 0.6f, brightness: 0.2f, thump: 65f, decay: 0.14f);

    public static SoundClip Pistol() => Gunshot("Pistol", seed: 14, length: 0.25f, brightness: 0.45f, thump: 160f, decay: 0.05f);

    public static SoundClip Reload()
    {
        var d = new Dsp(0.7f, seed: 21);
        MetalClick(d, 0.02f, 2400f);
        MetalClick(d, 0.28f, 1900f);
        // The slide noise runs from 0.45 to 0.57 s, so the last click lands just before it ends.
        d.Burst(0.45f, 0.12f, 0.5f, 0.6f, 0.05f);
        MetalClick(d, 0.56f, 2800f);
        return Clip("Reload", d);
    }

    public static SoundClip EmptyClick()
    {
        var d = new Dsp(0.08f, seed: 22);
        MetalClick(d, 0f, 3200f);
        return Clip("EmptyClick", d, peak: 0.6f);
    }

    public static SoundClip Footstep()
    {
        var d = new Dsp(0.14f, seed: 23);
        d.Burst(0f, 0.14f, 1f, 0.08f, 0.03f);
        d.Tone(0f, 0.1f, 80f, 50f, 0.6f, Wave.Sine, decay: 0.03f);
        return Clip("Footstep", d, peak: 0.5f);
    }

    public static SoundClip Jump()
    {
        var d = new Dsp(0.22f, seed: 24);
        d.Tone(0f, 0.22f, 180f, 420f, 0.6f, Wave.Triangle, attack: 0.01f, decay: 0.08f);
        d.Burst(0f, 0.2f, 0.4f, 0.15f, 0.06f);
        return Clip("Jump", d, peak: 0.6f);
    }

    public static SoundClip Hurt()
    {
        var d = new Dsp(0.32f, seed: 25);
        d.Tone(0f, 0.32f, 420f, 160f, 0.7f, Wave.Saw, attack: 0.01f, decay: 0.12f);
        d.Burst(0f, 0.15f, 0.5f, 0.3f, 0.04f);
        return Clip("Hurt", d);
    }

    public static SoundClip EnemyDie()
    {
        var d = new Dsp(0.9f, seed: 26);
        // Three saws at 300, 307 and 314 Hz, staggered by 10 ms, beat against each other and then
        // converge on 55 Hz.
        for (var i = 0; i < 3; i++)
            d.Tone(0.0f + i * 0.01f, 0.9f, 300f + i * 7f, 55f, 0.35f, Wave.Saw, attack: 0.02f, decay: 0.35f);
        d.Burst(0f, 0.3f, 0.5f, 0.2f, 0.08f);
        return Clip("EnemyDie", d);
    }

    public static SoundClip Denied()
    {
        var d = new Dsp(0.38f, seed: 27);
        d.Tone(0f, 0.15f, 110f, 110f, 0.5f, Wave.Square);
        d.Tone(0.2f, 0.18f, 98f, 98f, 0.5f, Wave.Square);
        return Clip("Denied", d, peak: 0.6f);
    }

    /// <summary>Two alternating tones, one second; loops seamlessly.</summary>
    public static SoundClip Alarm()
    {
        var d = new Dsp(1f, seed: 28);
        // Four quarter-second tones fill the second exactly. The even count ends on 660 Hz, so the
        // repeat carries on the alternation with 880 Hz.
        for (var i = 0; i < 4; i++)
            d.Tone(i * 0.25f, 0.25f, i % 2 == 0 ? 880f : 660f, i % 2 == 0 ? 880f : 660f, 0.5f, Wave.Square, attack: 0.01f);
        return Clip("Alarm", d, peak: 0.5f);
    }

    public static SoundClip UiClick()
    {
        var d = new Dsp(0.05f, seed: 29);
        d.Tone(0f, 0.05f, 1500f, 1200f, 1f, Wave.Sine, attack: 0.001f, decay: 0.012f);
        return Clip("UiClick", d, peak: 0.5f);
    }

    public static SoundClip MetalHit()
    {
        var d = new Dsp(0.6f, seed: 30);
        // The upper partials are about 2.66 and 4.23 times the lowest; ratios that aren't whole
        // numbers ring like metal rather than like a musical note.
        foreach (var (f, a) in new[] { (523f, 0.5f), (1391f, 0.3f), (2210f, 0.2f) })
            d.Tone(0f, 0.6f, f, f, a, Wave.Sine, attack: 0.001f, decay: 0.15f);
        d.Burst(0f, 0.05f, 0.6f, 0.7f, 0.01f);
        return Clip("MetalHit", d);
    }

    public static SoundClip Thud()
    {
        var d = new Dsp(0.4f, seed: 31);
        d.Tone(0f, 0.4f, 90f, 40f, 1f, Wave.Sine, attack: 0.002f, decay: 0.1f);
        d.Burst(0f, 0.2f, 0.6f, 0.06f, 0.05f);
        return Clip("Thud", d);
    }

    /// <summary>The menu theme: four bars of a minor progression with pad, bass and arpeggio; loops seamlessly.</summary>
    public static SoundClip MenuTheme()
    {
        // Sixteen beats of 0.6 s make a 9.6 s clip, 2.4 s to the bar.
        const float beat = 0.6f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        var d = new Dsp(beat * 16, seed: 41);
        for (var bar = 0; bar < 4; bar++)
        {
            var start = bar * beat * 4;
            var chord = chords[bar];
            // Each pad note outlasts its bar by 0.3 s to overlap the next chord. The last bar's
            // notes end at 9.9 s, so they need `wrap` to carry the excess into the start of the
            // loop.
            foreach (var note in chord)
                d.Tone(start, beat * 4 + 0.3f, Dsp.Frequency(note), Dsp.Frequency(note), 0.12f, Wave.Triangle, attack: 0.4f, wrap: true);
            for (var step = 0; step < 8; step++)
                d.Tone(start + step * beat / 2, beat / 2, Dsp.Frequency(chord[0] - 12), Dsp.Frequency(chord[0] - 12), 0.25f, Wave.Sine, decay: 0.25f, wrap: true);
            for (var step = 0; step < 16; step++)
            {
                // The notes cycle through the chord, one octave up for steps 0 to 7 and two for 8
                // to 15. In the first bar step 10 gives 60 + 24 = 84.
                var note = Dsp.Frequency(chord[step % 3] + 12 * (1 + step / 8 % 2));
                d.Tone(start + step * beat / 4, beat / 2, note, note, 0.1f, Wave.Sine, attack: 0.003f, decay: 0.12f, wrap: true);
            }
        }
        return Clip("MenuTheme", d, peak: 0.7f);
    }

    /// <summary>Wind over a low drone, twelve seconds; loops seamlessly.</summary>
    public static SoundClip Ambience()
    {
        const float seconds = 12f;
        var d = new Dsp(seconds, seed: 42);
        var fade = Dsp.Rate / 2;
        // The extra half second continues the wind past the clip's end and is the material for the
        // blend below.
        var wind = new float[d.Length + fade];
        var filtered = 0f;
        for (var i = 0; i < wind.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            // Both sines complete whole cycles in the clip (two and three), so the gust has the
            // same strength at the end as at the start. It stays between 0 and 1.
            var gust = 0.5f + 0.5f * MathF.Sin(MathF.Tau * t * 2f / seconds) * MathF.Sin(MathF.Tau * t * 3f / seconds);
            // A one-pole low-pass whose coefficient moves from 0.01 to 0.04, so stronger gusts are
            // brighter as well as louder. Each sample builds on the previous one, so the loop must
            // run in order.
            filtered += (0.01f + 0.03f * gust) * (d.Noise() - filtered);
            wind[i] = filtered * (0.6f + gust);
        }
        for (var i = 0; i < d.Length; i++)
        {
            // The start blends from the generated tail, so the last sample runs on into the first.
            var k = Math.Min(1f, i / (float)fade);
            // At sample 0 the value is wholly `wind[d.Length]`, the direct successor of the last
            // sample played; a quarter into the fade it is 25% start and 75% tail. Beyond the fade
            // the tail index would leave the array.
            d.Add(i, i < fade ? wind[i] * k + wind[d.Length + i] * (1 - k) : wind[i]);
        }
        // Over twelve seconds 55 Hz makes 660 whole cycles and 82.5 Hz makes 990, so neither drone
        // jumps in phase at the loop point. Changing the length or pitch must keep these counts
        // whole.
        d.Tone(0f, seconds, 55f, 55f, 0.05f, Wave.Sine, attack: 1f, wrap: true);
        d.Tone(0f, seconds, 82.5f, 82.5f, 0.03f, Wave.Sine, attack: 1f, wrap: true);
        return Clip("Ambience", d, peak: 0.5f);
    }

    /// <summary>The in-game music: a driving minor pulse with kick and hats, four bars; loops seamlessly.</summary>
    public static SoundClip BattleLoop()
    {
        const float beat = 0.5f;
        int[] roots = [50, 50, 46, 48];
        var d = new Dsp(beat * 16, seed: 43);
        for (var b = 0; b < 16; b++)
        {
            var start = b * beat;
            d.Tone(start, 0.25f, 120f, 45f, 0.8f, Wave.Sine, attack: 0.002f, decay: 0.08f, wrap: true);
            // The hat falls on the off-beat, 0.25 s after each kick.
            d.Burst(start + beat / 2, 0.05f, 0.25f, 0.9f, 0.015f, wrap: true);
            // Integer division holds one root for four beats: beat 9 takes `roots[2]`, 46, lowered
            // an octave to 34.
            var root = Dsp.Frequency(roots[b / 4] - 12);
            for (var eighth = 0; eighth < 2; eighth++)
                d.Tone(start + eighth * beat / 2, beat / 2, root, root, 0.3f, Wave.Saw, decay: 0.1f, wrap: true);
        }
        return Clip("BattleLoop", d, peak: 0.7f);
    }

    /// <summary>
    /// Layers a 6 ms crack, the main blast, a duller and slower tail, and a falling sine thump. The
    /// tail starts 10 ms late and is shortened by as much, so it ends with the clip. `length` must
    /// therefore exceed 0.01 s.
    /// </summary>
    private static SoundClip Gunshot(string name, int seed, float length, float brightness, float thump, float decay)
    {
        var d = new Dsp(length, seed);
        d.Burst(0f, 0.006f, 1f, 0.95f, 0.003f);
        d.Burst(0f, length, 1f, brightness, decay);
        d.Burst(0.01f, length - 0.01f, 0.4f, brightness / 4, decay * 2.5f);
        d.Tone(0f, length, thump * 1.6f, thump * 0.6f, 0.9f, Wave.Sine, attack: 0.001f, decay: decay * 1.5f);
        return Clip(name, d);
    }

    /// <summary>
    /// A noise tick with a short ring at the given pitch. The ring lasts 0.06 s, so the caller's
    /// buffer should reach at least that far past `at`.
    /// </summary>
    private static void MetalClick(Dsp d, float at, float ring)
    {
        d.Burst(at, 0.02f, 0.8f, 0.9f, 0.004f);
        d.Tone(at, 0.06f, ring, ring, 0.4f, Wave.Sine, attack: 0.0005f, decay: 0.012f);
    }

    /// <summary>
    /// Levels are set here, after mixing, so amplitudes within a maker only balance its layers;
    /// `peak` sets how loud clips are against each other.
    /// </summary>
    private static SoundClip Clip(string name, Dsp d, float peak = 0.9f) => SoundClip.FromSamples(name, d.Normalised(peak));
}
