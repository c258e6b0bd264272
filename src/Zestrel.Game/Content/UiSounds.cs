using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>The short sounds of the menus.</summary>
public sealed class UiSounds : SoundBank
{
    public UiSounds()
    {
        Click = Sound("click", () => Blip(1800f, 0.045f, 90f));
        Browse = Sound("browse", () => Blip(900f, 0.06f, 60f));
    }

    public static UiSounds Of(World world) => Of<UiSounds>(world);

    /// <summary>A button press: a quick, bright tick.</summary>
    public AudioClip Click { get; }
    /// <summary>Browsing arrows: a softer, lower tick.</summary>
    public AudioClip Browse { get; }

    static float[] Blip(float frequency, float seconds, float decay)
    {
        var samples = new float[(int)(SoundSynth.Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SoundSynth.Rate;
            samples[i] = MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-decay * t) * 0.5f;
        }
        return samples;
    }
}
