using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Tests.Creatures;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>The health bar, the red flash and the bite's mark over a view looking north (−z), with a wolf at the origin.</summary>
public class HealthHudTests
{
    const float BarWidth = 200;
    static readonly AudioClip Hurt = new("hurt", new float[100]);

    sealed record Hud(HostileFixture Field, HealthHud Behaviour, UiRect Fill, UiImage Flash, UiImage Mark)
    {
        public void Bite(float damage)
        {
            Field.PlayerScript.health -= damage;
            Field.World.Audio.Drain();
            Field.Driver.Step();
        }

        public bool Cried => Field.World.Audio.Pending.Any(c => c.Kind == AudioCommandKind.OneShot && c.Clip == Hurt);
    }

    static Hud Field(Vector3 playerAt)
    {
        HealthHud hud = null!;
        UiRect fill = null!;
        UiImage flash = null!, mark = null!;
        var f = HostileFixture.Bare(playerAt, extra: scene =>
        {
            CreatureField.ViewBehindPlayer(scene, new Vector3(0, 0, -40));
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var bar = scene.CreateObject("Health Fill", canvas);
            fill = bar.AddComponent(new UiRect { Size = new Vector2(BarWidth, 20) });
            flash = scene.CreateObject("Bite Flash", canvas).AddComponent(new UiImage { Enabled = false });
            var markObject = scene.CreateObject("Bite Mark", canvas);
            markObject.AddComponent(new UiRect { Size = new Vector2(30, 30) });
            mark = markObject.AddComponent(new UiImage { Enabled = false });
            var adventure = scene.CreateObject("Adventure");
            adventure.AddComponent(new AudioSource());
            hud = adventure.AddComponent(new HealthHud { fill = fill, flash = flash, direction = mark, hurt = Hurt });
        });
        f.Driver.Step();
        return new Hud(f, hud, fill, flash, mark);
    }

    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(60f, 80f)]
    [InlineData(110f, 0f)]
    [InlineData(-50f, 200f)]
    public void The_bar_is_as_wide_as_the_share_of_full_health_left_within_its_full_width(float damage, float width)
    {
        var hud = Field(new Vector3(0, 0, 2));
        hud.Bite(damage);
        Assert.Equal(width, hud.Fill.Size.X, 3);
        Assert.Equal(20, hud.Fill.Size.Y);
    }

    [Fact]
    public void A_bite_cries_out_and_flashes_the_screen_red_fading_over_six_tenths_of_a_second()
    {
        var hud = Field(new Vector3(0, 0, 2));
        Assert.False(hud.Flash.Enabled);
        hud.Bite(10);
        Assert.True(hud.Cried);
        Assert.True(hud.Behaviour.Flashing);
        Assert.True(hud.Flash.Enabled);
        var dt = hud.Field.Driver.FrameSeconds;
        Assert.Equal(0.45f * (HealthHud.FlashSeconds - dt) / HealthHud.FlashSeconds, hud.Flash.Color.A, 3);
        hud.Field.Driver.StepSeconds(0.3f);
        Assert.InRange(hud.Flash.Color.A, 0.2f, 0.25f);
        hud.Field.Driver.StepSeconds(0.3f);
        Assert.False(hud.Behaviour.Flashing);
        Assert.False(hud.Flash.Enabled);
        Assert.Equal(0, hud.Flash.Color.A);
    }

    [Fact]
    public void Healing_and_standing_unhurt_neither_flash_nor_cry()
    {
        var hud = Field(new Vector3(0, 0, 2));
        hud.Bite(-20);
        hud.Bite(0);
        Assert.False(hud.Cried);
        Assert.False(hud.Behaviour.Flashing);
        Assert.False(hud.Mark.Enabled);
    }

    [Theory]
    // The wolf stands at the origin; the view looks north, so north of the player is up the screen (y down).
    [InlineData(-1.2f, 0f, 1f, 0f)]
    [InlineData(1.2f, 0f, -1f, 0f)]
    [InlineData(0f, 2f, 0f, -1f)]
    [InlineData(0f, -2f, 0f, 1f)]
    [InlineData(-2f, 2f, 0.7071f, -0.7071f)]
    public void The_bites_mark_sits_on_the_ring_round_the_middle_on_the_side_the_wolf_bit_from(float x, float z, float right, float down)
    {
        var hud = Field(new Vector3(x, 0, z));
        hud.Bite(10);
        Assert.Equal(right, hud.Behaviour.LastBiteDirection.X, 2);
        Assert.Equal(down, hud.Behaviour.LastBiteDirection.Y, 2);
        Assert.True(hud.Mark.Enabled);
        var offset = hud.Mark.GetComponent<UiRect>()!.Offset;
        Assert.Equal(HealthHud.DirectionRadius * hud.Behaviour.LastBiteDirection, offset);
    }

    [Fact]
    public void The_mark_stays_a_second_and_a_half_fully_seen_for_the_first_half_of_it()
    {
        var hud = Field(new Vector3(-1.2f, 0, 0));
        hud.Bite(10);
        Assert.Equal(1, hud.Mark.Color.A);
        hud.Field.Driver.Step(63);
        // Half a second left of the one and a half, the bite's own frame counted: two thirds seen.
        Assert.Equal(2 * 0.5f / HealthHud.DirectionSeconds, hud.Mark.Color.A, 3);
        Assert.True(hud.Mark.Enabled);
        hud.Field.Driver.StepSeconds(0.55f);
        Assert.False(hud.Mark.Enabled);
        Assert.True(hud.Behaviour.LastBiteDirection.X > 0.99f, "the last direction is kept");
    }

    [Theory]
    [InlineData(2.9f, true, true)]
    [InlineData(3.1f, true, false)]
    [InlineData(2f, false, false)]
    public void Only_a_living_animal_within_three_units_leaves_a_mark(float distance, bool wolfAlive, bool marked)
    {
        var hud = Field(new Vector3(-distance, 0, 0));
        hud.Field.Enemy.alive = wolfAlive;
        hud.Bite(10);
        Assert.True(hud.Behaviour.Flashing);
        Assert.Equal(marked, hud.Mark.Enabled);
        Assert.Equal(marked ? Vector2.UnitX : Vector2.Zero, hud.Behaviour.LastBiteDirection);
    }

    [Fact]
    public void A_bite_from_an_animal_switched_off_leaves_no_mark()
    {
        var hud = Field(new Vector3(-1.2f, 0, 0));
        hud.Field.Enemy.Enabled = false;
        hud.Bite(10);
        Assert.False(hud.Mark.Enabled);
    }
}
