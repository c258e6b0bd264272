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
        RoomTone = Sound("room tone", MakeRoomTone);
    }

    public AudioClip Hurt { get; }
    public AudioClip Coin { get; }
    public AudioClip QuestComplete { get; }
    /// <summary>A room's quiet: a low hush of air and the lantern's flame ticking now and then; it loops.</summary>
    public AudioClip RoomTone { get; }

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

    static float[] MakeRoomTone()
    {
        var random = new Random(43);
        var s = Buffer(6f);
        AddNoise(s, 0, 6f, _ => 0.6f, random);
        LowPass(s, _ => 220);
        for (var k = 0; k < 14; k++)
        {
            var tick = Buffer(0.05f);
            AddNoise(tick, 0, 0.03f, Hit(0.5f, 0.001f, 0.006f), random);
            tick = BandPass(tick, 1800 + (float)random.NextDouble() * 1600, 2f);
            var at = (int)((0.2f + (float)random.NextDouble() * 5.5f) * Rate);
            for (var i = 0; i < tick.Length && at + i < s.Length; i++) s[at + i] += tick[i];
        }
        // Faded in and out over its ends, so the loop comes round without a click.
        const int edge = Rate / 10;
        for (var i = 0; i < edge; i++)
        {
            var g = i / (float)edge;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return Finish(s, 0.5f, fadeOut: false);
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
