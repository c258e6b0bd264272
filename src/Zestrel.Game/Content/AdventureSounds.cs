using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using static Zestrel.Game.Content.SoundSynth;

namespace Zestrel.Game.Content;

/// <summary>The open world's moments of danger and reward, made once per world: a bite taken, a coin picked up, a quest done.</summary>
public sealed class AdventureSounds : SoundBank
{
    public AdventureSounds()
    {
        Hurt = Sound("hurt", MakeHurt);
        Coin = Sound("coin", MakeCoin);
        QuestComplete = Sound("quest complete", MakeFanfare);
    }

    public AudioClip Hurt { get; }
    public AudioClip Coin { get; }
    public AudioClip QuestComplete { get; }

    public static AdventureSounds Of(World world) => Of<AdventureSounds>(world);

    /// <summary>A dull thump with a gasp of breath over it.</summary>
    static float[] MakeHurt()
    {
        var random = new Random(41);
        var s = Buffer(0.4f);
        AddTone(s, 0, 0.25f, t => 150 - 200 * t, Hit(0.9f, 0.004f, 0.06f));
        var breath = Buffer(0.4f);
        AddNoise(breath, 0.02f, 0.3f, Hit(0.5f, 0.03f, 0.09f), random);
        breath = BandPass(breath, 900, 1.1f);
        for (var i = 0; i < s.Length; i++) s[i] += breath[i];
        return Finish(s, 0.6f);
    }

    /// <summary>Two bright pings a fifth apart, like a coin tossed onto a pile.</summary>
    static float[] MakeCoin()
    {
        var s = Buffer(0.35f);
        AddTone(s, 0, 0.12f, _ => 1976, Hit(0.5f, 0.002f, 0.05f));
        AddTone(s, 0.06f, 0.28f, _ => 2637, Hit(0.6f, 0.002f, 0.08f));
        return Finish(s, 0.45f);
    }

    /// <summary>A rising major arpeggio that rings out.</summary>
    static float[] MakeFanfare()
    {
        var s = Buffer(1.6f);
        ReadOnlySpan<int> notes = [3, 7, 10, 15];
        for (var k = 0; k < notes.Length; k++)
        {
            var f = Note(notes[k]);
            var last = k == notes.Length - 1;
            AddTone(s, k * 0.14f, last ? 1.3f : 0.5f, _ => f, Hit(0.5f, 0.01f, last ? 0.45f : 0.16f), Wave.Triangle);
        }
        Room(s, 0.25f);
        return Finish(s, 0.55f);
    }
}
