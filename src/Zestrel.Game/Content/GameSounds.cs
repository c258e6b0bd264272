using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using static Zestrel.Game.Content.SoundSynth;

namespace Zestrel.Game.Content;

/// <summary>The sounds of the levels, the range, the orchard run and the showroom.</summary>
public sealed class GameSounds : SoundBank
{
    public GameSounds()
    {
        Shot = Sound("shot", MakeShot);
        Casing = Sound("casing", MakeCasing);
        Click = Sound("click", MakeClick);
        Scream = Sound("scream", MakeScream);
        FruitCrack = Sound("fruit crack", MakeFruitCrack);
        FruitSplash = Sound("fruit splash", MakeFruitSplash);
        WinJingle = Sound("win", MakeWin);
        Star = Sound("star", MakeStar);
        FailJingle = Sound("fail", MakeFail);
        LevelMusic = Sound("level music", LevelMusicLoop.Make);
    }

    public static GameSounds Of(World world) => Of<GameSounds>(world);

    public AudioClip Shot { get; }
    public AudioClip Casing { get; }
    public AudioClip Click { get; }
    public AudioClip Scream { get; }
    public AudioClip FruitCrack { get; }
    public AudioClip FruitSplash { get; }
    public AudioClip WinJingle { get; }
    /// <summary>A bright chime as a star of the win panel lights.</summary>
    public AudioClip Star { get; }
    public AudioClip FailJingle { get; }
    public AudioClip LevelMusic { get; }

    /// <summary>A sharp crack, a low punch and the report rolling off.</summary>
    static float[] MakeShot()
    {
        var random = new Random(11);
        var s = Buffer(1.1f);
        AddNoise(s, 0, 1.1f, Hit(1f, 0.001f, 0.09f), random);
        LowPass(s, t => 9000 * MathF.Exp(-t * 9) + 350);
        AddNoise(s, 0, 0.02f, Hit(0.9f, 0.0005f, 0.004f), random);
        AddTone(s, 0, 0.35f, t => 38 + 90 * MathF.Exp(-t * 30), Hit(1.1f, 0.002f, 0.07f));
        Room(s, 0.35f, 1.6f);
        return Finish(s, 0.95f);
    }

    /// <summary>A brass case ringing as it bounces on the ground three times.</summary>
    static float[] MakeCasing()
    {
        var s = Buffer(0.6f);
        ReadOnlySpan<(float At, float Level)> bounces = [(0.05f, 1f), (0.2f, 0.55f), (0.3f, 0.3f)];
        foreach (var (at, level) in bounces)
            foreach (var (f, k) in (ReadOnlySpan<(float, float)>)[(3150f, 1f), (4720f, 0.6f), (6980f, 0.35f), (9400f, 0.2f)])
                AddTone(s, at, 0.3f, _ => f * (1 + level * 0.01f), Hit(level * k * 0.3f, 0.0005f, 0.045f + 0.03f * level));
        return Finish(s, 0.6f);
    }

    /// <summary>A soft round pop, bright but short, that never tires.</summary>
    static float[] MakeClick()
    {
        var random = new Random(3);
        var s = Buffer(0.09f);
        AddTone(s, 0, 0.09f, t => 1500 - 6000 * t, Hit(0.8f, 0.001f, 0.018f));
        AddTone(s, 0, 0.05f, _ => 3000, Hit(0.15f, 0.0005f, 0.006f));
        AddNoise(s, 0, 0.01f, Hit(0.2f, 0.0005f, 0.002f), random);
        LowPass(s, _ => 7000);
        return Finish(s, 0.55f);
    }

    /// <summary>A cartoon "aaah!": a bright buzz through the formants of an open vowel, rising then falling.</summary>
    static float[] MakeScream()
    {
        var s = Buffer(1.1f);
        AddTone(s, 0, 1.05f, t => (620 + 260 * MathF.Sin(MathF.Min(t, 1) * MathF.PI * 0.9f)) * (1 + 0.025f * MathF.Sin(t * 38)),
            t => MathF.Min(1, t / 0.04f) * MathF.Exp(-MathF.Max(0, t - 0.6f) * 5), Wave.Saw);
        var a = BandPass(s, 850, 5);
        var b = BandPass(s, 1250, 6);
        var c = BandPass(s, 2900, 8);
        for (var i = 0; i < s.Length; i++) s[i] = a[i] + b[i] * 0.7f + c[i] * 0.4f;
        LowPass(s, _ => 5000);
        Room(s, 0.25f);
        return Finish(s, 0.8f);
    }

    /// <summary>The crisp crunch of a fruit's skin breaking: a burst of clicks over a hollow knock.</summary>
    static float[] MakeFruitCrack()
    {
        var random = new Random(5);
        var s = Buffer(0.35f);
        for (var k = 0; k < 7; k++)
            AddNoise(s, k * 0.006f + (float)random.NextDouble() * 0.004f, 0.05f, Hit(1f - k * 0.1f, 0.0005f, 0.008f), random);
        s = BandPass(s, 2600, 1.2f);
        AddTone(s, 0, 0.2f, t => 210 - 200 * t, Hit(0.5f, 0.001f, 0.035f), Wave.Triangle);
        return Finish(s, 0.8f);
    }

    /// <summary>A wet burst of juice with droplets falling after it.</summary>
    static float[] MakeFruitSplash()
    {
        var random = new Random(7);
        var s = Buffer(0.7f);
        AddNoise(s, 0, 0.5f, Hit(1f, 0.004f, 0.07f), random);
        LowPass(s, t => 5000 * MathF.Exp(-t * 6) + 500);
        for (var k = 0; k < 9; k++)
        {
            var at = 0.03f + (float)random.NextDouble() * 0.45f;
            var f = 700 + (float)random.NextDouble() * 1300;
            AddTone(s, at, 0.05f, t => f * (1 + t * 18), Hit(0.22f, 0.001f, 0.012f));
        }
        return Finish(s, 0.75f);
    }

    /// <summary>A bright rising arpeggio on bells that lands on a held major chord.</summary>
    static float[] MakeWin()
    {
        var s = Buffer(2.2f);
        ReadOnlySpan<int> notes = [3, 7, 10, 15, 19]; // C5 E5 G5 C6 E6
        for (var i = 0; i < notes.Length; i++) Bell(s, i * 0.11f, Note(notes[i]), 0.5f, 0.35f);
        foreach (var n in (ReadOnlySpan<int>)[15, 19, 22, 27]) Bell(s, 0.6f, Note(n), 0.35f, 0.9f);
        AddTone(s, 0.6f, 1.5f, _ => Note(3 - 12), Hit(0.25f, 0.01f, 0.5f), Wave.Triangle);
        Room(s, 0.4f, 1.3f);
        return Finish(s, 0.85f);
    }

    static float[] MakeStar()
    {
        var s = Buffer(0.9f);
        Bell(s, 0, Note(22), 0.45f, 0.5f);
        Bell(s, 0.04f, Note(29), 0.3f, 0.4f);
        Room(s, 0.3f, 0.8f);
        return Finish(s, 0.7f);
    }

    /// <summary>A sagging "wah wah wah waaah" on a muted horn, the last note wobbling.</summary>
    static float[] MakeFail()
    {
        var s = Buffer(2.2f);
        ReadOnlySpan<int> notes = [-2, -3, -4];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i] - 12);
            AddTone(s, i * 0.38f, 0.36f, t => f * (1 - 0.03f * t), t => MathF.Min(1, t / 0.03f) * (t > 0.28f ? MathF.Max(0, 1 - (t - 0.28f) / 0.08f) : 1) * 0.5f, Wave.Saw);
        }
        var last = Note(-5 - 12);
        AddTone(s, 1.14f, 1.0f, t => last * (1 - 0.04f * t) * (1 + 0.03f * MathF.Sin(t * 34)),
            t => MathF.Min(1, t / 0.04f) * MathF.Exp(-MathF.Max(0, t - 0.5f) * 4) * 0.55f, Wave.Saw);
        LowPass(s, _ => 1400);
        Room(s, 0.3f);
        return Finish(s, 0.8f);
    }

    /// <summary>A bell: a sine with a faint octave and an inharmonic shimmer, decaying.</summary>
    internal static void Bell(float[] s, float at, float f, float level, float decay)
    {
        AddTone(s, at, decay * 5, _ => f, Hit(level, 0.002f, decay));
        AddTone(s, at, decay * 3, _ => f * 2, Hit(level * 0.3f, 0.002f, decay * 0.5f));
        AddTone(s, at, decay * 2, _ => f * 3.01f, Hit(level * 0.12f, 0.001f, decay * 0.25f));
    }
}
