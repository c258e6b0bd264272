using Zestrel.Engine.Audio;

namespace Zestrel.Game.Content;

/// <summary>The short sounds of the menus, synthesized once.</summary>
public static class UiSounds
{
    const int Rate = 44100;

    /// <summary>A button press: a quick, bright tick.</summary>
    public static readonly AudioClip Click = Blip("click", 1800f, 0.045f, 90f);
    /// <summary>Browsing arrows: a softer, lower tick.</summary>
    public static readonly AudioClip Browse = Blip("browse", 900f, 0.06f, 60f);

    static AudioClip Blip(string name, float frequency, float seconds, float decay)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-decay * t) * 0.5f;
        }
        return new AudioClip(name, samples, Rate);
    }
}
