/*
 * Checks that PauseMenu shows its panel, freezes world time and clicks on Pause, and undoes the
 * freeze with another click on Resume.
 */
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

public class PauseMenuTests
{
    [Fact]
    public void Pausing_shows_the_panel_and_stops_the_worlds_time_and_resuming_hides_it_and_lets_time_run_each_with_a_click()
    {
        var click = new AudioClip("click", new float[10]);
        PauseMenu menu = null!;
        SceneObject panel = null!;
        var field = AdventureField.Visit(extra: (_, scene, adventure) =>
        {
            panel = scene.CreateObject("Pause Panel");
            // Hidden first, so that the panel being active later is the work of Pause.
            panel.SetActive(false);
            menu = adventure.AddComponent(new PauseMenu { panel = panel, click = click });
        });
        // Drained before each call so that the click heard afterwards belongs to that call.
        field.World.Audio.Drain();
        field.Driver.Run(menu.Pause);
        Assert.True(panel.ActiveSelf);
        Assert.True(field.Heard(click));
        var at = field.World.Time.Time;
        // Frames still run while paused; the world's clock must not advance by even a fraction.
        field.Driver.Step(10);
        Assert.Equal(at, field.World.Time.Time);

        field.World.Audio.Drain();
        field.Driver.Run(menu.Resume);
        Assert.False(panel.ActiveSelf);
        Assert.True(field.Heard(click));
        field.Driver.Step(10);
        Assert.True(field.World.Time.Time > at);
    }
}
