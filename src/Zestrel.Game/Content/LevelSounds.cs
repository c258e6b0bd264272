using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>The clips of the shooting scenes, made once per world.</summary>
public sealed record LevelClips(AudioClip Shot, AudioClip GunShot, AudioClip Click, AudioClip Scream, AudioClip Crack,
    AudioClip Win, AudioClip Fail, AudioClip Music);

/// <summary>The level's sounds, synthesized: shots, clicks, the scream, the smash, the jingles and the music loop.</summary>
public static class LevelSounds
{
    const int Rate = 22050;

    public static LevelClips Of(World world) => ContentCache.Get(world, "level clips", () => new LevelClips(
        Shot(), Shot("gun shot", 0.2f, 140f), Click(), Scream(), Crack(), WinJingle(), FailJingle(), Music()));

    /// <summary>A sharp crack with a falling noise tail.</summary>
    static AudioClip Shot(string name = "rifle shot", float length = 0.35f, float body = 90f) => Make(name, length, (t, noise) =>
        noise * MathF.Exp(-t * 18f) * 0.9f + MathF.Sin(MathF.Tau * body * t) * MathF.Exp(-t * 12f) * 0.6f);

    static AudioClip Click() => Make("click", 0.05f, (t, _) => MathF.Sin(MathF.Tau * 1800f * t) * MathF.Exp(-t * 90f) * 0.5f);

    /// <summary>A wavering high cry.</summary>
    static AudioClip Scream() => Make("scream", 1.1f, (t, noise) =>
    {
        var pitch = 880f + 160f * MathF.Sin(MathF.Tau * 7f * t) - 250f * t;
        var envelope = MathF.Min(1f, t * 20f) * MathF.Exp(-t * 1.6f);
        return (Saw(pitch * t) * 0.6f + noise * 0.15f) * envelope * 0.7f;
    });

    /// <summary>A wet crunch for a smashed fruit.</summary>
    static AudioClip Crack() => Make("crack", 0.25f, (t, noise) => noise * MathF.Exp(-t * 25f) * 0.8f);

    static AudioClip WinJingle() => Notes("level up", [523f, 659f, 784f, 1047f], 0.16f, 0.5f);

    static AudioClip FailJingle() => Notes("level failed", [392f, 330f, 262f, 196f], 0.22f, 0.6f);

    /// <summary>A gentle looping tune for the level.</summary>
    static AudioClip Music()
    {
        float[] melody = [392f, 440f, 494f, 587f, 494f, 440f, 392f, 330f];
        return Make("level music", 4f, (t, _) =>
        {
            var note = melody[(int)(t / 0.5f) % melody.Length];
            var inNote = t % 0.5f;
            var bass = MathF.Sin(MathF.Tau * 98f * t) * 0.15f;
            return MathF.Sin(MathF.Tau * note * t) * MathF.Exp(-inNote * 4f) * 0.22f + bass;
        });
    }

    static AudioClip Notes(string name, float[] notes, float noteLength, float tail) =>
        Make(name, notes.Length * noteLength + tail, (t, _) =>
        {
            var i = Math.Min(notes.Length - 1, (int)(t / noteLength));
            var local = t - i * noteLength;
            return (MathF.Sin(MathF.Tau * notes[i] * t) + 0.3f * MathF.Sin(MathF.Tau * notes[i] * 2 * t)) * MathF.Exp(-local * 5f) * 0.4f;
        });

    static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Random(name.Length * 7919);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(sample(i / (float)Rate, noise.NextSingle() * 2 - 1), -1f, 1f);
        return new AudioClip(name, samples, Rate);
    }
}
