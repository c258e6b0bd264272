using System.Numerics;
using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Level;
using Zestrel.Game.Scenes;
using Zestrel.Game.Shooting;
using Zestrel.Game.Tests.Frontend;
using Zestrel.Game.Tests.Level;

namespace Zestrel.Game.Tests.Shooting;

/// <summary>While the game is paused the guns take no orders: no shot, no reload, no aim, no switch, before or after the pause.</summary>
public class PausedGunsTests
{
    /// <summary>Where a gamepad player's idle mouse may rest: outside the window, over no panel.</summary>
    static readonly Vector2 OutsideTheWindow = new(-20, -20);

    public static TheoryData<string> WhatThePlayerTries() => ["fire", "reload", "aim"];

    static void Try(string action, Zestrel.Engine.Hosting.GameDriver d, Action<bool>? whileHeld = null)
    {
        var key = action switch { "fire" => KeyCode.Mouse0, "reload" => KeyCode.R, _ => KeyCode.Mouse1 };
        d.Press(key).Step(20);
        whileHeld?.Invoke(true);
        d.Release(key).Step(2);
    }

    [Theory]
    [MemberData(nameof(WhatThePlayerTries))]
    public void In_a_level_the_paused_rifle_does_nothing_now_or_after_resuming(string action)
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1).Start();
        play.ShootAt("Stand 1");
        var rifle = play.Rifle;
        var magazine = rifle.mag;
        var camera = Camera.Main(play.World)!;

        play.Driver.Tap(KeyCode.Escape);
        Assert.True(play.Driver.StepClosingAds(() => !play.World.Held, 900));
        Assert.True(play.IsOpen("PauseMenu"));
        play.World.Input.PointerPosition = OutsideTheWindow;
        Try(action, play.Driver, _ => Assert.Equal(WeaponScript.HipFieldOfView, camera.FieldOfView));
        play.Driver.Tap(KeyCode.Escape);
        Assert.False(play.IsOpen("PauseMenu"));
        play.Driver.StepSeconds(3f);

        Assert.Equal(magazine, rifle.mag);
        Assert.Equal(1, rifle.ShotsFired);
        Assert.Equal(WeaponScript.HipFieldOfView, camera.FieldOfView);
        Assert.False(play.IsOpen("GameOver"));
    }

    [Fact]
    public void In_the_range_Tab_and_the_trigger_do_nothing_while_paused()
    {
        var d = Menus.Driver(realDestinations: true).Load(MainMenuScene.Name).Step();
        d.Click("ShootingRange");
        Assert.True(d.StepUntil(() => d.SceneName == RangeScene.Name, 600));
        d.StepSeconds(0.5f);
        var carbine = d.Get(() => d.World.FindBehaviour<Gameplay>())!;

        d.Tap(KeyCode.Escape);
        Assert.True(d.StepClosingAds(() => !d.World.Held, 900));
        Assert.True(d.IsShown("PauseMenu"));
        d.World.Input.PointerPosition = OutsideTheWindow;
        d.Tap(KeyCode.Tab);
        d.Press(KeyCode.Mouse0).SetButton(InputNames.Fire1, true).Step(10).Release(KeyCode.Mouse0).SetButton(InputNames.Fire1, false).Step();
        d.Tap(KeyCode.Escape);
        d.StepSeconds(1.5f);

        Assert.Same(carbine, d.Get(() => d.World.FindBehaviour<Gameplay>()));
        Assert.Equal(carbine.bulletsPermag, carbine.currentBullets);
    }
}
