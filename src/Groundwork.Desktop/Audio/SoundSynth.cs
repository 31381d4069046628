namespace Groundwork.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesized from oscillators and noise (no sound files). Every clip is mono at
/// <see cref="SampleRate"/>; loops are built so their end meets their start (whole cycles, matching noise).
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>Every clip name a SoundSource can play.</summary>
    public static readonly string[] Names = ["engine", "horn", "siren", "click", "coin", "crash", "water", "dig", "snow", "music", "traffic", "wood", "reverse", "collapse", "wind", "sensor"];

    /// <summary>Samples in -1..1 of the clip <paramref name="name"/>, or null for an unknown name.</summary>
    public static float[]? Make(string name) => name switch
    {
        "engine" => Engine(),
        "horn" => Horn(),
        "siren" => Siren(),
        "click" => Click(),
        "coin" => Coin(),
        "crash" => Crash(),
        "water" => NoiseLoop(1.5f, 0.55f, 0.35f, 7),
        "dig" => Dig(),
        "snow" => NoiseLoop(1.2f, 0.35f, 0.4f, 11, crunch: true),
        "music" => Music(),
        "traffic" => Traffic(),
        "wood" => Wood(),
        "collapse" => Collapse(),
        "wind" => Wind(),
        "reverse" => Reverse(),
        "sensor" => Sensor(),
        _ => null,
    };

    /// <summary>The clip as a 16-bit PCM WAV file in memory.</summary>
    public static byte[] ToWav(float[] samples)
    {
        using var stream = new MemoryStream(44 + (samples.Length * 2));
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + (samples.Length * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f));
        }

        w.Flush();
        return stream.ToArray();
    }

    // A diesel idle: a low fundamental with odd harmonics and a firing pulse, 1 s with whole cycles.
    private static float[] Engine()
    {
        var n = SampleRate;
        var o = new float[n];
        var noise = new Noise(3);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var firing = 0.5f + (0.5f * MathF.Sin(MathF.Tau * 24f * t));
            var v = (0.5f * MathF.Sin(MathF.Tau * 48f * t)) + (0.25f * MathF.Sin(MathF.Tau * 96f * t)) + (0.15f * MathF.Sin(MathF.Tau * 144f * t));
            v = (v * (0.6f + (0.4f * firing))) + (0.06f * noise.Next());
            o[i] = 0.45f * MathF.Tanh(v * 1.6f);
        }

        return o;
    }

    private static float[] Horn()
    {
        var n = (int)(SampleRate * 0.7f);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var env = Math.Min(1f, t / 0.02f) * Math.Min(1f, (0.7f - t) / 0.08f);
            var v = Square(370f * t) + Square(466f * t);
            o[i] = 0.22f * env * MathF.Tanh(v);
        }

        return o;
    }

    // A wail up and down once per 2 s loop.
    private static float[] Siren()
    {
        var n = SampleRate * 2;
        var o = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / n;
            var f = 650.0 + (450.0 * (0.5 - (0.5 * Math.Cos(Math.Tau * t))));
            o[i] = 0.28f * MathF.Tanh(2.2f * MathF.Sin((float)(Math.Tau * phase)));
            // Whole cycles over the loop (the mean is 875 Hz for 2 s), so the end runs on into the start.
            phase += f / SampleRate;
        }

        return o;
    }

    private static float[] Click()
    {
        var n = (int)(SampleRate * 0.05f);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            o[i] = 0.5f * MathF.Exp(-t * 160f) * MathF.Sin(MathF.Tau * 1800f * t);
        }

        return o;
    }

    // A parking sensor's pip: a short, round 2.3 kHz tone, higher and softer than the reversing alarm so the two
    // are told apart when both sound; a 6 ms fade at each end keeps it from clicking.
    private static float[] Sensor()
    {
        var n = (int)(SampleRate * 0.07f);
        var o = new float[n];
        var fade = SampleRate * 0.006f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var edge = MathF.Min(1f, MathF.Min(i / fade, (n - 1 - i) / fade));
            o[i] = 0.32f * edge * MathF.Sin(MathF.Tau * 2300f * t);
        }

        return o;
    }

    // A reversing alarm: a square-ish 1.2 kHz beep for half of each second, soft-edged so the loop never clicks.
    private static float[] Reverse()
    {
        var n = SampleRate;
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            if (t >= 0.5f)
            {
                continue;
            }

            var edge = MathF.Min(1f, MathF.Min(t, 0.5f - t) / 0.01f);
            var tone = MathF.Tanh(3f * MathF.Sin(MathF.Tau * 1200f * t));
            o[i] = 0.35f * edge * tone;
        }

        return o;
    }

    private static float[] Coin()
    {
        var n = (int)(SampleRate * 0.45f);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var f = t < 0.08f ? 988f : 1319f;
            var start = t < 0.08f ? 0f : 0.08f;
            var env = MathF.Exp(-(t - start) * 9f);
            o[i] = 0.3f * env * (MathF.Sin(MathF.Tau * f * t) + (0.3f * MathF.Sin(MathF.Tau * 2f * f * t)));
        }

        return o;
    }

    private static float[] Crash()
    {
        var n = (int)(SampleRate * 0.8f);
        var o = new float[n];
        var noise = new Noise(5);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            low += (noise.Next() - low) * 0.08f;
            var thump = MathF.Sin(MathF.Tau * (70f - (40f * t)) * t) * MathF.Exp(-t * 8f);
            o[i] = 0.6f * MathF.Tanh((thump * 1.2f) + (low * 3f * MathF.Exp(-t * 5f)) + (0.25f * noise.Next() * MathF.Exp(-t * 12f)));
        }

        return o;
    }

    // A crane giving way: steel groaning as it bends, a snap, then the long rumble and rattle of it landing.
    private static float[] Collapse()
    {
        var n = (int)(SampleRate * 3.2f);
        var o = new float[n];
        var noise = new Noise(17);
        var low = 0f;
        var rattle = 0f;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var v = 0f;
            if (t < 1.1f)
            {
                // The groan: a rough tone that sags in pitch and swells as the mast bends.
                phase += MathF.Tau * (150f - (60f * t)) / SampleRate;
                var rough = MathF.Sin(phase) + (0.5f * MathF.Sin(2.01f * phase)) + (0.3f * MathF.Sin(3.03f * phase));
                v += 0.22f * rough * MathF.Sin(MathF.PI * t / 1.1f) * (0.7f + (0.3f * MathF.Sin(MathF.Tau * 7f * t)));
            }

            var landed = t - 1.15f;
            if (landed >= 0f)
            {
                low += (noise.Next() - low) * 0.04f;
                rattle += (noise.Next() - rattle) * 0.5f;
                var thump = MathF.Sin(MathF.Tau * (55f - (20f * landed)) * landed) * MathF.Exp(-landed * 3.5f);
                var clank = MathF.Sin(MathF.Tau * 620f * landed) * MathF.Exp(-landed * 14f) * 0.4f;
                var debris = rattle * 0.35f * MathF.Exp(-landed * 1.6f) * (0.5f + (0.5f * MathF.Sin(MathF.Tau * 9f * landed)));
                v += (thump * 1.1f) + (low * 4f * MathF.Exp(-landed * 1.2f)) + clank + debris;
            }
            else if (t > 1.08f)
            {
                v += 0.5f * noise.Next();
            }

            o[i] = 0.7f * MathF.Tanh(v);
        }

        return o;
    }

    // Storm wind: dark noise that gusts and howls; the gusts run whole cycles over the 4 s loop.
    private static float[] Wind()
    {
        const float seconds = 4f;
        var n = (int)(SampleRate * seconds);
        var bed = NoiseLoop(seconds, 1f, 0.05f, 23);
        var hiss = NoiseLoop(seconds, 1f, 0.35f, 29);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var gust = 0.55f + (0.3f * MathF.Sin(MathF.Tau * 0.5f * t)) + (0.15f * MathF.Sin(MathF.Tau * 1.25f * t));
            var howl = 0.05f * MathF.Sin(MathF.Tau * 310f * t) * gust * gust;
            o[i] = 0.6f * MathF.Tanh((bed[i] * 2.4f * gust) + (hiss[i] * 0.35f * gust) + howl);
        }

        return o;
    }

    // A log knocking on wood: two hollow partials that die fast, over a short crack of noise.
    private static float[] Wood()
    {
        var n = (int)(SampleRate * 0.45f);
        var o = new float[n];
        var noise = new Noise(13);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var knock = (MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t * 14f)) + (0.5f * MathF.Sin(MathF.Tau * 410f * t) * MathF.Exp(-t * 22f));
            o[i] = 0.7f * MathF.Tanh((knock * 1.3f) + (0.4f * noise.Next() * MathF.Exp(-t * 60f)));
        }

        return o;
    }

    private static float[] Dig()
    {
        var n = (int)(SampleRate * 0.9f);
        var o = new float[n];
        var noise = new Noise(9);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            low += (noise.Next() - low) * 0.03f;
            var env = Math.Min(1f, t / 0.05f) * MathF.Exp(-t * 2.5f);
            var scrape = 0.5f + (0.5f * MathF.Sin(MathF.Tau * 13f * t));
            o[i] = 0.7f * env * MathF.Tanh((low * 6f) + (0.2f * scrape * noise.Next()));
        }

        return o;
    }

    // Filtered noise that loops: the same noise runs through the filter twice and the second pass is kept,
    // with the first cross-faded in, so the seam is inaudible.
    private static float[] NoiseLoop(float seconds, float amount, float brightness, int seed, bool crunch = false)
    {
        var n = (int)(SampleRate * seconds);
        var raw = new float[n];
        var noise = new Noise(seed);
        for (var i = 0; i < n; i++)
        {
            raw[i] = noise.Next();
        }

        var o = new float[n];
        var state = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                state += (raw[i] - state) * brightness;
                if (pass == 1)
                {
                    var grain = crunch ? 0.6f + (0.4f * MathF.Sign(MathF.Sin(MathF.Tau * 31f * i / SampleRate))) : 1f;
                    o[i] = amount * state * grain;
                }
            }
        }

        return o;
    }

    // Town traffic at a distance: a dark rumble of road noise, cars swelling past, and a low engine drone.
    // Swells and drone run whole cycles over the 4 s loop, like the noise beneath them.
    private static float[] Traffic()
    {
        const float seconds = 4f;
        var o = NoiseLoop(seconds, 1f, 0.04f, 13);
        for (var i = 0; i < o.Length; i++)
        {
            var t = (float)i / SampleRate;
            var passing = 0.55f + (0.3f * MathF.Sin(MathF.Tau * t / seconds)) + (0.15f * MathF.Sin(MathF.Tau * 3f * t / seconds));
            var drone = (0.5f * MathF.Sin(MathF.Tau * 55f * t)) + (0.2f * MathF.Sin(MathF.Tau * 110f * t));
            o[i] = 0.35f * MathF.Tanh((o[i] * 4f * passing) + (0.25f * drone * passing));
        }

        return o;
    }

    // Eight bars of a calm loop: bass on the root, a soft pad and a plucked arpeggio, 96 bpm.
    private static float[] Music()
    {
        const float beat = 60f / 96f;
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        var bars = 8;
        var n = (int)(SampleRate * beat * 4 * bars);
        var o = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var bar = (int)(t / (beat * 4)) % bars;
            var chord = chords[bar % chords.Length];
            var inBar = t - (bar * beat * 4);
            var step = (int)(inBar / (beat * 0.5f));
            var inStep = inBar - (step * beat * 0.5f);
            var bass = Note(chord[0] - 12, t) * 0.16f * (0.6f + (0.4f * MathF.Exp(-(inBar % beat) * 3f)));
            var pad = 0f;
            for (var k = 0; k < 3; k++)
            {
                pad += Note(chord[k], t) * 0.035f;
            }

            var arp = chord[step % 3] + ((step / 3 % 2) * 12);
            var pluck = Note(arp + 12, t) * 0.09f * MathF.Exp(-inStep * 7f);
            var fade = Math.Min(1f, Math.Min(t, (n / (float)SampleRate) - t) / 0.01f);
            o[i] = (bass + pad + pluck) * fade;
        }

        return o;
    }

    private static float Note(int midi, float t) => MathF.Sin(MathF.Tau * 440f * MathF.Pow(2f, (midi - 69) / 12f) * t);

    private static float Square(float cycles) => (cycles - MathF.Floor(cycles)) < 0.5f ? 1f : -1f;
}
