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
}
