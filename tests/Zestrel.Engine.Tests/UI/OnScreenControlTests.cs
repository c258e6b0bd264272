using System.Numerics;
using Zestrel.Engine.Input;
using Zestrel.Engine.UI;

namespace Zestrel.Engine.Tests.UI;

public class OnScreenControlTests
{
    [Fact]
    public void Holding_an_on_screen_fire_button_holds_Fire1_and_the_key_until_let_go()
    {
        var ui = new UiFixture((f, scene) =>
        {
            var (obj, _) = UiFixture.AddButton(scene, f.Canvas, "fire", new Vector2(1100, 600), new Vector2(120, 120));
            obj.AddComponent(new OnScreenButton { VirtualButton = InputNames.Fire1, Key = KeyCode.Mouse1 });
        });
        var input = ui.World.Input;

        ui.PointAt(new Vector2(1100, 600));
        ui.Driver.Press(KeyCode.Mouse0).Step(2);
        Assert.True(input.GetButton(InputNames.Fire1));
        Assert.True(input.GetKey(KeyCode.Mouse1));

        ui.Driver.Release(KeyCode.Mouse0).Step(2);
        Assert.False(input.GetButton(InputNames.Fire1));
        Assert.False(input.GetKey(KeyCode.Mouse1));
    }

    [Theory]
    [InlineData(30, 0, 0.5f, 0f)]     // half way right
    [InlineData(0, -60, 0f, 1f)]      // all the way up (screen y points down)
    [InlineData(300, 0, 1f, 0f)]      // past the rim: full tilt, no more
    [InlineData(-120, 120, -0.7071f, -0.7071f)]
    public void The_stick_tilts_the_axes_by_the_pointer_offset_within_its_range(float dx, float dy, float h, float v)
    {
        OnScreenStick stick = null!;
        var ui = new UiFixture((f, scene) =>
        {
            var (obj, _) = UiFixture.AddButton(scene, f.Canvas, "stick", new Vector2(200, 500), new Vector2(160, 160));
            stick = obj.AddComponent(new OnScreenStick { Range = 60 });
        });
        var input = ui.World.Input;

        ui.PointAt(new Vector2(200, 500));
        ui.Driver.Press(KeyCode.Mouse0).Step();
        ui.PointAt(new Vector2(200 + dx, 500 + dy));
        ui.Driver.Step(2);

        Assert.Equal(h, input.GetAxisRaw(InputNames.Horizontal), 3);
        Assert.Equal(v, input.GetAxisRaw(InputNames.Vertical), 3);

        ui.Driver.Release(KeyCode.Mouse0).Step(2);
        Assert.Equal(Vector2.Zero, stick.Tilt);
        Assert.Equal(0f, input.GetAxisRaw(InputNames.Horizontal));
    }
}
