using System.Numerics;
using Zestrel.Engine.Input;
using Zestrel.Game.Level;
using Zestrel.Game.Tests.Level;

namespace Zestrel.Game.Tests.Shooting;

public class OnScreenControlsTests
{
    static readonly Vector2 OkButton = new(640, 492);
    static readonly Vector2 FireButton = new(1170, 610);
    static readonly Vector2 AimButton = new(1030, 650);

    static int Shots(LevelPlay play) => play.Driver.Log.Lines.Count(l => l.StartsWith("Ammo decrease by ", StringComparison.Ordinal));

    [Fact]
    public void Clicking_a_panels_button_does_not_fire_the_rifle()
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1);
        play.World.Input.PointerPosition = OkButton;
        play.Driver.Step().Press(KeyCode.Mouse0).Step(2).Release(KeyCode.Mouse0).Step(2);
        Assert.False(play.IsOpen("ObjectiveDialog1"));
        Assert.Equal(0, Shots(play));
        Assert.True(play.World.Input.PointerCaptured);
    }

    [Fact]
    public void A_double_click_on_OK_closes_the_objective_and_its_second_half_fires_nothing()
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1);
        play.World.Input.PointerPosition = OkButton;
        play.Driver.Step();
        for (var click = 0; click < 2; click++) play.Driver.Press(KeyCode.Mouse0).Step(3).Release(KeyCode.Mouse0).Step(3);
        Assert.False(play.IsOpen("ObjectiveDialog1"));
        Assert.Equal(0, Shots(play));

        play.Driver.StepSeconds(Zestrel.Engine.UI.UiSystem.DoubleClickSeconds);
        play.Driver.Press(KeyCode.Mouse0).Step().Release(KeyCode.Mouse0).Step();
        Assert.Equal(1, Shots(play));
    }

    [Fact]
    public void With_the_cursor_free_the_fire_button_fires_and_the_aim_button_aims_without_firing()
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1).Start();
        play.Driver.Press(KeyCode.LeftAlt).Step();
        Assert.False(play.World.Input.PointerCaptured);

        var camera = Zestrel.Engine.Rendering.Camera.Main(play.World)!;
        play.World.Input.PointerPosition = AimButton;
        play.Driver.Step().Press(KeyCode.Mouse0).Step(2);
        Assert.Equal(48, camera.FieldOfView);
        play.Driver.Release(KeyCode.Mouse0).Step(2);
        Assert.Equal(60, camera.FieldOfView);
        Assert.Equal(0, Shots(play));

        play.World.Input.PointerPosition = FireButton;
        play.Driver.Step().Press(KeyCode.Mouse0).Step(2).Release(KeyCode.Mouse0).Step(2);
        Assert.Equal(1, Shots(play));
    }

    [Fact]
    public void While_playing_the_view_holds_the_pointer_and_a_panel_lets_it_go()
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1);
        Assert.False(play.World.Input.PointerCaptured);
        play.Start();
        Assert.True(play.World.Input.PointerCaptured);
        play.Driver.Tap(KeyCode.Escape);
        Assert.True(play.IsOpen("PauseMenu"));
        Assert.False(play.World.Input.PointerCaptured);
        play.Driver.Tap(KeyCode.Escape);
        Assert.False(play.IsOpen("PauseMenu"));
        Assert.Equal(1, play.World.Time.TimeScale);
    }

    [Fact]
    public void Moving_the_mouse_turns_the_view_within_the_pitch_limit()
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1).Start();
        var camera = Zestrel.Engine.Rendering.Camera.Main(play.World)!.Transform;
        var before = camera.Forward.X;
        play.Driver.SetAxis(InputNames.MouseX, 4).Step().SetAxis(InputNames.MouseX, 0).Step();
        Assert.True(camera.Forward.X > before + 0.1f);
        play.Driver.SetAxis(InputNames.MouseY, 20).Step(10);
        Assert.InRange(MathF.Asin(camera.Forward.Y) * 180 / MathF.PI, 69f, 70.5f);
    }
}
