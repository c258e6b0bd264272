using static Zestrel.Game.Content.SoundSynth;

namespace Zestrel.Game.Content;

/// <summary>
/// A light, bouncy eight-bar loop for the levels: a plucked bass, soft chords, a bell melody on the
/// pentatonic scale and a gentle beat. Notes that ring past the end are wrapped to the start, so it loops
/// without a seam.
/// </summary>
static class LevelMusicLoop
{
    const float Bpm = 112;
    const int Bars = 8;

    public static float[] Make()
    {
        var beat = 60f / Bpm;
        var length = Bars * 4 * beat;
        var tail = 1.5f;
        var s = Buffer(length + tail);
        var noise = Buffer(length + tail);
        var random = new Random(23);
        // C, A minor, F, G: two rounds.
        ReadOnlySpan<int> roots = [3, 0, -4, -2, 3, 0, -4, -2];
        ReadOnlySpan<int> scale = [3, 5, 7, 10, 12, 15, 17, 19];
        var melodyNote = 4;
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * beat;
            var root = roots[bar];
            foreach (var offset in (ReadOnlySpan<int>)[0, 4, 7])
            {
                var third = offset == 4 && root is 0 ? 3 : offset;
                var f = Note(root + third - 12);
                AddTone(s, start, 4 * beat, _ => f, t => 0.05f * MathF.Min(1, t / 0.25f) * MathF.Exp(-t * 0.5f), Wave.Triangle);
            }
            for (var b = 0; b < 8; b++)
            {
                var bassNote = Note(root - 24 + (b % 4 == 3 ? 7 : 0));
                AddTone(s, start + b * beat / 2, beat / 2, _ => bassNote, Hit(0.28f, 0.004f, 0.12f), Wave.Triangle);
            }
            for (var b = 0; b < 4; b++)
            {
                var t0 = start + b * beat;
                AddTone(s, t0, 0.25f, t => 45 + 110 * MathF.Exp(-t * 40), Hit(b % 2 == 0 ? 0.55f : 0.3f, 0.002f, 0.06f));
                if (b % 2 == 1) AddNoise(noise, t0, 0.2f, Hit(0.16f, 0.002f, 0.05f), random);
                AddNoise(noise, t0 + beat / 2, 0.05f, Hit(0.06f, 0.001f, 0.012f), random);
            }
            for (var step = 0; step < 8; step++)
            {
                if (random.NextDouble() < 0.3) continue;
                melodyNote = Math.Clamp(melodyNote + random.Next(-2, 3), 0, scale.Length - 1);
                GameSounds.Bell(s, start + step * beat / 2, Note(scale[melodyNote]), 0.12f, 0.22f);
            }
        }
        // Snare and hats without their hiss above 6 kHz, which tires the ear over a long level.
        LowPass(noise, _ => 6000);
        for (var i = 0; i < s.Length; i++) s[i] += noise[i];
        var loop = new float[(int)(length * Rate)];
        for (var i = 0; i < s.Length; i++) loop[i % loop.Length] += s[i];
        HighPass(loop, 30);
        Room(loop, 0.25f, 1.2f, wrap: true);
        return Finish(loop, 0.7f, fadeOut: false);
    }
}
