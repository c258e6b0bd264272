using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Input;

public class KeyEdgeTests
{
    static GameDriver Empty() => new GameDriver(new SceneCatalog().Add("empty", (World _, Scene _) => { })).Load("empty");

    [Fact]
    public void A_key_is_pressed_in_its_first_frame_held_while_down_and_released_in_the_frame_after()
    {
        var driver = Empty();
        var input = driver.World.Input;
        var seen = new List<(bool Down, bool Held, bool Up)>();
        void Look() => seen.Add((input.GetKeyDown(KeyCode.R), input.GetKey(KeyCode.R), input.GetKeyUp(KeyCode.R)));

        driver.Step(); Look();
        driver.Press(KeyCode.R).Step(); Look();
        driver.Step(); Look();
        driver.Release(KeyCode.R).Step(); Look();
        driver.Step(); Look();

        Assert.Equal([(false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void Two_sources_holding_a_button_keep_it_down_until_both_let_go()
    {
        var driver = Empty();
        var pad = driver.World.Input.AddSource("pad");
        driver.SetButton(InputNames.Fire1, true);
        pad.SetButton(InputNames.Fire1, true);
        driver.Step();
        Assert.True(driver.World.Input.GetButtonDown(InputNames.Fire1));

        driver.SetButton(InputNames.Fire1, false).Step();
        Assert.True(driver.World.Input.GetButton(InputNames.Fire1));
        Assert.False(driver.World.Input.GetButtonUp(InputNames.Fire1));

        pad.SetButton(InputNames.Fire1, false);
        driver.Step();
        Assert.True(driver.World.Input.GetButtonUp(InputNames.Fire1));
    }

    [Fact]
    public void A_mouse_movement_lasts_one_frame_and_is_never_eased()
    {
        var driver = Empty();
        driver.Input.PulseAxis(InputNames.MouseX, 2.5f);
        driver.Step();
        Assert.Equal(2.5f, driver.World.Input.GetAxis(InputNames.MouseX));
        driver.Step();
        Assert.Equal(0f, driver.World.Input.GetAxis(InputNames.MouseX));
    }
}
