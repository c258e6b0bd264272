using Zestrel.Engine.Audio;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class HorseHoovesTests
{
    static List<string> Beats(int clips, int beats)
    {
        HorseHooves hooves = null!;
        var field = AdventureField.Visit(extra: (_, scene, _) =>
        {
            var horse = scene.CreateObject("horse");
            horse.AddComponent(new AudioSource());
            hooves = horse.AddComponent(new HorseHooves { hooves = [.. Enumerable.Range(0, clips).Select(i => new AudioClip("hoof " + i, new float[10]))] });
        });
        var heard = new List<string>();
        for (var i = 0; i < beats; i++)
        {
            field.World.Audio.Drain();
            field.Driver.Run(hooves.hoofBeat);
            heard.AddRange(field.World.Audio.Pending.Where(c => c.Kind == AudioCommandKind.OneShot).Select(c => c.Clip!.Name));
        }
        return heard;
    }

    [Fact]
    public void Every_beat_sounds_a_hoof_never_the_one_just_heard_and_in_time_each_of_them()
    {
        var heard = Beats(4, 200);
        Assert.Equal(200, heard.Count);
        Assert.DoesNotContain(heard.Zip(heard.Skip(1)), pair => pair.First == pair.Second);
        Assert.Equal(4, heard.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void One_hoof_sounds_every_beat_and_none_sounds_nothing(int clips, int expected)
    {
        Assert.Equal(expected, Beats(clips, 3).Count);
    }
}
