using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Game.Content;
using Zestrel.Game.Content.Animals;

namespace Zestrel.Game.Tests.Content;

public class GameSoundsTests
{
    static readonly GameSounds Bank = new();

    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest length in seconds
        { nameof(GameSounds.Shot), 0.5f, 1.5f },
        { nameof(GameSounds.Casing), 0.2f, 1f },
        { nameof(GameSounds.Click), 0.03f, 0.15f },
        { nameof(GameSounds.Scream), 0.6f, 1.5f },
        { nameof(GameSounds.FruitCrack), 0.1f, 0.5f },
        { nameof(GameSounds.FruitSplash), 0.3f, 1f },
        { nameof(GameSounds.WinJingle), 1f, 3f },
        { nameof(GameSounds.FailJingle), 1f, 3f },
        { nameof(GameSounds.LevelMusic), 8f, 30f },
    };

    static AudioClip Get(string name) => (AudioClip)typeof(GameSounds).GetProperty(name)!.GetValue(Bank)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_audible_unclipped_and_of_a_sensible_length(string name, float shortest, float longest)
    {
        var clip = Get(name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // Ends in silence, or a one-shot would click when it stops (the loop is checked at its seam instead).
        if (name != nameof(GameSounds.LevelMusic)) Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
    }

    [Fact]
    public void The_music_loop_has_no_jump_at_its_seam()
    {
        var s = Bank.LevelMusic.Samples;
        var seam = MathF.Abs(s[0] - s[^1]);
        var typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam < typicalStep * 20, $"Seam step {seam} against a typical step of {typicalStep}.");
    }

    [Fact]
    public void A_world_keeps_one_bank_so_each_sound_is_made_once()
    {
        var world = GameWorld.Create().World;
        Assert.Same(GameSounds.Of(world).Click, GameSounds.Of(world).Click);
        Assert.NotSame(GameSounds.Of(world), GameSounds.Of(GameWorld.Create().World));
    }

    [Theory]
    [InlineData(true)]
    // The window's way: its first frame is shown before the sounds take the processor.
    [InlineData(false)]
    public void A_game_world_told_to_make_its_sounds_ahead_makes_every_bank_without_anyone_asking(bool whenMade)
    {
        var world = GameWorld.Create(new GameWorldOptions { MakeSoundsAhead = whenMade }).World;
        if (!whenMade) SoundBank.MakeAllAhead(world);
        var sounds = AllSounds(world);
        Assert.Contains(GameSounds.Of(world).LevelMusic, sounds);
        // The workers are given a generous while; reading a sound here would make it on this thread instead.
        Assert.True(SpinWait.SpinUntil(() => sounds.All(s => s.IsMade), TimeSpan.FromSeconds(30)),
            "Not made: " + string.Join(", ", sounds.Where(s => !s.IsMade)));
    }

    [Fact]
    public void A_test_world_makes_a_sound_only_when_it_is_used()
    {
        var world = GameWorld.Create().World;
        Assert.All(AllSounds(world), s => Assert.False(s.IsMade));
    }

    static List<AudioClip> AllSounds(World world) =>
        new SoundBank[] { GameSounds.Of(world), WorkshopSounds.Of(world), CreatureSounds.Of(world), RiderSounds.Of(world), AdventureSounds.Of(world), UiSounds.Of(world) }.SelectMany(b => b.Sounds).ToList();
}
