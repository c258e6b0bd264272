namespace Zestrel.Game.Content;

/// <summary>
/// Small building blocks for making sounds in code: oscillators, noise, envelopes, filters and a room.
/// Every operation writes into or returns a plain buffer of mono samples.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Adds a tone whose frequency and loudness follow functions of time since <paramref name="start"/>.</summary>
    public static void AddTone(float[] into, float start, float seconds, Func<float, float> frequency, Func<float, float> gain,
        Wave wave = Wave.Sine)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < into.Length; i++)
        {
            if (first + i < 0) continue;
            var t = i / (float)Rate;
            phase += frequency(t) / Rate;
            into[first + i] += Shape(wave, (float)(phase - Math.Floor(phase))) * gain(t);
        }
    }

    public enum Wave { Sine, Triangle, Saw, Square }

    static float Shape(Wave wave, float p) => wave switch
    {
        Wave.Sine => MathF.Sin(p * MathF.Tau),
        Wave.Triangle => 4 * MathF.Abs(p - 0.5f) - 1,
        Wave.Saw => 2 * p - 1,
        _ => p < 0.5f ? 1 : -1,
    };

    /// <summary>Adds white noise shaped by <paramref name="gain"/>.</summary>
    public static void AddNoise(float[] into, float start, float seconds, Func<float, float> gain, Random random)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        for (var i = 0; i < count && first + i < into.Length; i++)
            if (first + i >= 0) into[first + i] += ((float)random.NextDouble() * 2 - 1) * gain(i / (float)Rate);
    }

    /// <summary>Rises in <paramref name="attack"/> seconds, then falls by e every <paramref name="decay"/> seconds.</summary>
    public static Func<float, float> Hit(float level, float attack, float decay) =>
        t => level * (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay));

    /// <summary>A one-pole low-pass whose cut-off may move with time.</summary>
    public static void LowPass(float[] s, Func<float, float> cutoff)
    {
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var a = 1 - MathF.Exp(-MathF.Tau * cutoff(i / (float)Rate) / Rate);
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    public static void HighPass(float[] s, float cutoff)
    {
        var a = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
    }

    /// <summary>A resonant band-pass (two-pole) around <paramref name="centre"/>, returned as a new buffer.</summary>
    public static float[] BandPass(float[] s, float centre, float q)
    {
        var w = MathF.Tau * centre / Rate;
        var alpha = MathF.Sin(w) / (2 * q);
        float b0 = alpha, b2 = -alpha, a0 = 1 + alpha, a1 = -2 * MathF.Cos(w), a2 = 1 - alpha;
        var result = new float[s.Length];
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var y = (b0 * s[i] + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = s[i];
            y2 = y1;
            y1 = y;
            result[i] = y;
        }
        return result;
    }

    /// <summary>A small room: a few feedback echoes mixed in at <paramref name="wet"/>. With <paramref name="wrap"/>
    /// the tail runs on from the start, for loops.</summary>
    public static void Room(float[] s, float wet, float size = 1f, bool wrap = false)
    {
        ReadOnlySpan<float> delays = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
        var dry = (float[])s.Clone();
        foreach (var d in delays)
        {
            var n = Math.Max(1, (int)(d * size * Rate));
            var line = new float[n];
            var at = 0;
            var passes = wrap ? 2 : 1;
            for (var pass = 0; pass < passes; pass++)
                for (var i = 0; i < s.Length; i++)
                {
                    var echo = line[at];
                    line[at] = dry[i] + echo * 0.78f;
                    at = (at + 1) % n;
                    if (!wrap || pass == 1) s[i] += echo * wet / delays.Length;
                }
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>, and fades the last milliseconds to silence.</summary>
    public static float[] Finish(float[] s, float peak = 0.9f, bool fadeOut = true)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        var k = max > 0 ? peak / max : 0;
        var fade = fadeOut ? Math.Min(s.Length, Rate / 100) : 0;
        for (var i = 0; i < s.Length; i++)
        {
            var edge = i >= s.Length - fade ? (s.Length - i) / (float)fade : 1;
            s[i] = MathF.Tanh(s[i] * k * 1.1f) / MathF.Tanh(1.1f) * edge;
        }
        return s;
    }

    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);
}
