using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The screens of a level scene: the counters and cross-hair, the on-screen controls, and the objective,
/// pause, completion, game-over and loading panels, wired to the level controller.
/// </summary>
public static class LevelHud
{
    static readonly Vector2 TopLeft = new(0, 0), TopCenter = new(0.5f, 0), TopRight = new(1, 0), Center = new(0.5f, 0.5f);
    static readonly Vector2 OutcomeCard = new(560, 560);

    /// <summary>Builds the screens and sets their references on the controller and the rifle.</summary>
    public static void Build(World world, Scene scene, GamePlay level, WeaponScript rifle)
    {
        // The Garage's banner stays up into a level entered from there: the counters and controls keep clear of it.
        var canvas = UiKit.Canvas(scene, "Level Canvas", clearOfBanners: true);
        canvas.AddComponent(new ScopeView { rifle = rifle, scope = Scope(scene, canvas, ScopeReticle.Of(world)) });

        rifle.AmmoText = UiKit.Counter(scene, canvas, "Ammo", "AMMO", TopLeft, new Vector2(114, 57));
        rifle.FruitText = UiKit.Counter(scene, canvas, "Fruit", "FRUIT", TopCenter, new Vector2(0, 57));
        level.timeRemaning = UiKit.Counter(scene, canvas, "Time", "TIME", TopRight, new Vector2(-114, 57));

        var cursor = UiKit.Box(scene, canvas, "ShootCursor", Center, new Vector2(22, 22));
        cursor.AddComponent(new UiImage { Color = Color.White.WithAlpha(0.12f), Border = Color.White, CornerRadius = 11, BlocksPointer = false });
        rifle.shootCursor = cursor;
        var marker = UiKit.Box(scene, canvas, "HitMarker", Center, new Vector2(60, 60)).AddComponent(new UiImage { Texture = HitMarkerPicture.Of(world), BlocksPointer = false });
        var popUp = UiKit.Label(scene, canvas, "HitPopUp", "", 30, Center, new Vector2(160, 40), new Vector2(54, -40), outline: true);
        canvas.AddComponent(new HitFeedback { rifle = rifle, marker = marker, popUp = popUp });

        var controls = UiKit.Overlay(scene, canvas, "Controls");
        var fire = UiKit.Control(scene, controls, "Fire", "FIRE", new Vector2(-110, -110), 150);
        var aim = UiKit.Control(scene, controls, "Aim", "AIM", new Vector2(-250, -70), 96);
        var reload = UiKit.Control(scene, controls, "Reload", "R", new Vector2(-90, -250), 80);
        var pause = UiKit.Button(scene, controls, "Pause", "II", TopRight, new Vector2(56, 56), level.pauseFunction, new Vector2(-52, 136));
        UiKit.PlayHint(scene, controls).SceneObject.AddComponent(new ControlsHint
        {
            text = "{Look} look  ·  {Fire} fire  ·  {Aim} aim  ·  {Reload} reload  ·  {Pause} pause  ·  Alt frees the cursor",
        });
        fire.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.Mouse0, VirtualButton = InputNames.Fire1 });
        aim.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.Mouse1, VirtualButton = InputNames.Fire2 });
        reload.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.R });
        level.controls = controls;
        controls.AddComponent(new TouchButtonsShown { buttons = [fire.SceneObject, aim.SceneObject, reload.SceneObject] });
        // In play the keys are the game's; Escape and Start pause.
        UiKit.Focus(canvas, navigable: false);
        UiKit.Focus(controls, back: pause, navigable: false);

        var dialogs = new SceneObject[VehicleRoster.All.Count];
        var goals = new List<TextLabel>();
        for (var i = 0; i < dialogs.Length; i++)
        {
            var (dialog, card) = UiKit.Dialog(scene, canvas, "ObjectiveDialog" + (i + 1), "OBJECTIVE", "", new Vector2(660, 380));
            UiKit.Label(scene, card, "Vehicle", "Riding the " + VehicleRoster.All[i].Name, 26, TopCenter, new Vector2(600, 34), new Vector2(0, 100), color: UiKit.Muted);
            goals.Add(UiKit.Label(scene, card, "Goal", "", 28, Center, new Vector2(600, 120), new Vector2(0, 10)));
            UiKit.Button(scene, card, "Ok", "OK", new Vector2(0.5f, 1), new Vector2(220, 64), level.OkObjective, new Vector2(0, -58), 32, ButtonStyle.Go);
            dialogs[i] = dialog;
        }
        level.ObjectiveDialog = dialogs;
        canvas.AddComponent(new LevelObjective { goals = goals });

        var (pauseMenu, pauseCard) = UiKit.Dialog(scene, canvas, "PauseMenu", "PAUSED", "", new Vector2(520, 420));
        var resume = UiKit.Button(scene, pauseCard, "Resume", "Resume", Center, new Vector2(300, 62), level.resumeFunction, new Vector2(0, -30), style: ButtonStyle.Go);
        UiKit.Button(scene, pauseCard, "Restart", "Restart", Center, new Vector2(300, 62), level.restart, new Vector2(0, 50));
        UiKit.Button(scene, pauseCard, "Menu", "Main Menu", Center, new Vector2(300, 62), level.Menu, new Vector2(0, 130), style: ButtonStyle.Quiet);
        UiKit.Focus(pauseMenu, back: resume);
        level.PauseMenu = pauseMenu;

        // A loss after a win opens both panels (the rules allow it): the two cards are the same size and,
        // like every dialog's, opaque, so only the game-over panel, which lies above, is seen.
        var (complete, completeCard) = UiKit.Dialog(scene, canvas, "GameComplete", "LEVEL COMPLETE!", "", OutcomeCard);
        var (_, stars) = UiKit.StarRow(scene, completeCard, StarPicture.Of(world), TopCenter, 72, new Vector2(0, 128));
        var won = UiKit.Label(scene, completeCard, "Summary", "", 26, TopCenter, new Vector2(520, 76), new Vector2(0, 214), color: UiKit.Muted);
        UiKit.Button(scene, completeCard, "Next", "Next Level", Center, new Vector2(320, 66), level.Next, new Vector2(0, 52), 32, ButtonStyle.Go);
        UiKit.Button(scene, completeCard, "Restart", "Play Again", Center, new Vector2(320, 62), level.restart, new Vector2(0, 130));
        UiKit.Button(scene, completeCard, "Menu", "Main Menu", Center, new Vector2(320, 62), level.Menu, new Vector2(0, 206), style: ButtonStyle.Quiet);
        complete.AddComponent(new LevelReport { rifle = rifle, summary = won });
        complete.AddComponent(new AudioSource());
        complete.AddComponent(new StarsCountUp { rifle = rifle, stars = stars });
        level.GameComplete = complete;

        var (over, overCard) = UiKit.Dialog(scene, canvas, "GameOver", "LEVEL FAILED", "", OutcomeCard, UiKit.Danger);
        var why = UiKit.Label(scene, overCard, "Reason", "", 30, TopCenter, new Vector2(520, 40), new Vector2(0, 136));
        var lost = UiKit.Label(scene, overCard, "Summary", "", 22, TopCenter, new Vector2(520, 64), new Vector2(0, 200), color: UiKit.Muted);
        UiKit.Button(scene, overCard, "Restart", "Try Again", Center, new Vector2(320, 66), level.restart, new Vector2(0, 80), 32, ButtonStyle.Go);
        UiKit.Button(scene, overCard, "Menu", "Main Menu", Center, new Vector2(320, 62), level.Menu, new Vector2(0, 162), style: ButtonStyle.Quiet);
        over.AddComponent(new LevelReport { rifle = rifle, summary = lost, reason = why });
        level.GameOver = over;

        var (loading, slider) = UiKit.LoadingPanel(scene, canvas);
        level.Loading = loading;
        level.slider = slider;
    }

    /// <summary>The scope's picture: the round lens in the middle of the screen and black all around it, hidden until the rifle aims.</summary>
    static SceneObject Scope(Scene scene, SceneObject canvas, Texture reticle)
    {
        const float lens = 720, beyond = 4000;
        var scope = UiKit.Overlay(scene, canvas, "Scope", active: false);
        var picture = UiKit.Box(scene, scope, "Lens", Center, new Vector2(lens));
        picture.AddComponent(new UiImage { Texture = reticle, BlocksPointer = false });
        // Black beyond the lens on every side, however wide or tall the window.
        foreach (var side in new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, -1), new Vector2(0, 1) })
        {
            var size = side.X != 0 ? new Vector2(beyond, beyond) : new Vector2(lens, beyond);
            var bar = UiKit.Box(scene, scope, "Beyond", Center, size, side * (new Vector2(lens) + size) / 2);
            bar.AddComponent(new UiImage { Color = Color.Black, BlocksPointer = false });
        }
        return scope;
    }
}
