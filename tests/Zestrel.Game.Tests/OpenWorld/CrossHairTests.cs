/*
 * Checks where the cross hair's mark is drawn, in what colour, and when it is hidden. Field sets
 * up the player, the view, one dog, a stone thrower and a canvas with the mark, and runs two steps
 * so the mark can be read at once. The last test calls CrossHair.Project directly with a bare
 * camera, to check the step from a world point to an offset on the screen by numbers.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Tests.Creatures;

namespace Zestrel.Game.Tests.OpenWorld;

public class CrossHairTests
{
    /// <summary>The camera behind the player looking at open ground 12 units ahead, a dog <paramref name="dogX"/> to the side of it.</summary>
    static (GameDriver Driver, CrossHair Hair, UiImage Mark) Field(float dogX)
    {
        CrossHair hair = null!;
        UiImage mark = null!;
        var d = CreatureField.Play((world, scene) =>
        {
            CreatureField.Player(scene, Vector3.Zero);
            CreatureField.ViewBehindPlayer(scene, new Vector3(0, 0.5f, -12));
            CreatureField.StillDog(scene, new Vector3(dogX, 0.5f, -12));
            // The mark follows the aim of thrown stones, so the scene needs a thrower with a stone
            // template although nothing is thrown.
            scene.CreateObject("Stone Thrower").AddComponent(new StoneThrower { stone = world.CreateTemplate("Stone") });
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var hairObject = scene.CreateObject("Cross Hair", canvas);
            hairObject.AddComponent(new UiRect { Size = new Vector2(14) });
            mark = hairObject.AddComponent(new UiImage());
            hair = scene.CreateObject("Hud").AddComponent(new CrossHair { mark = mark });
        });
        d.Step(2);
        return (d, hair, mark);
    }

    [Fact]
    public void The_mark_sits_mid_screen_on_open_ground_and_moves_onto_a_creature_the_aim_is_drawn_to()
    {
        // From the player, 12 units off, a dog 4 to the side is about 18 degrees away and leaves
        // the aim alone; one 0.9 to the side is about 4 degrees away and draws it.
        var (_, free, freeMark) = Field(dogX: 4);
        Assert.True(freeMark.Enabled);
        Assert.False(free.OnACreature);
        // The offset is measured from the middle of the screen, so a length near zero means
        // centred.
        Assert.True(freeMark.GetComponent<UiRect>()!.Offset.Length() < 1);
        Assert.Equal(CrossHair.Free, freeMark.Color);

        var (_, drawn, drawnMark) = Field(dogX: 0.9f);
        Assert.True(drawn.OnACreature);
        Assert.Equal(CrossHair.OnCreature, drawnMark.Color);
        // To the right of the middle, where the dog shows, not at the rim of the screen.
        Assert.InRange(drawnMark.GetComponent<UiRect>()!.Offset.X, 20, 200);
    }

    [Fact]
    public void The_mark_is_gone_while_the_game_is_paused()
    {
        var (d, _, mark) = Field(dogX: 4);
        // A time scale of zero is the pause; a step still has to run for the mark to be switched
        // off, and another to bring it back.
        d.World.Time.TimeScale = 0;
        d.Step();
        Assert.False(mark.Enabled);
        d.World.Time.TimeScale = 1;
        d.Step();
        Assert.True(mark.Enabled);
    }

    [Theory]
    // Straight ahead: the middle. On the top edge of a 60° view: half the height up. Half the width right, at the edge.
    [InlineData(0f, 0f, -10f, 0f, 0f)]
    [InlineData(0f, 5.7735f, -10f, 0f, -360f)]
    [InlineData(10.264f, 0f, -10f, 640f, 0f)]
    public void A_point_shows_where_the_view_puts_it(float x, float y, float z, float screenX, float screenY)
    {
        var d = TinyScene.Play((_, scene) =>
        {
            // Left at the origin with no turn, so it looks along -Z and the points' coordinates
            // can be worked out by hand.
            var o = scene.CreateObject("Main Camera");
            o.Tag = Tags.MainCamera;
            o.AddComponent(new Camera { FieldOfView = 60 });
        });
        var camera = d.Get(() => Camera.Main(d.World))!;
        // Half of 60° gives tan 30° * 10 = 5.7735 up at depth 10, which lands 360 above the middle
        // of 720. Sideways the 16:9 shape widens this to 10.264, which lands at 640. Screen Y
        // grows downwards, hence -360.
        var at = CrossHair.Project(camera, new Vector3(x, y, z), new Rect(0, 0, 1280, 720))!.Value;
        Assert.Equal(screenX, at.X, 0.5f);
        Assert.Equal(screenY, at.Y, 0.5f);
        // This point lies behind the camera, where no place on the screen answers to it, so the
        // result is null.
        Assert.Null(CrossHair.Project(camera, new Vector3(0, 0, 5), new Rect(0, 0, 1280, 720)));
    }
}
