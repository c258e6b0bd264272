using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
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

    /// <summary>Builds the screens and sets their references on the controller, the rifle and the view.</summary>
    public static void Build(Scene scene, GamePlay level, WeaponScript rifle, FirstPersonLook look)
    {
        var ui = new UiKit(scene);
        var canvas = ui.Canvas("Level Canvas");

        Counter(ui, canvas, "Ammo", TopLeft, new Vector2(24, 18), out var ammo);
        Counter(ui, canvas, "Fruit", TopCenter, new Vector2(-90, 18), out var fruit);
        Counter(ui, canvas, "Time", TopRight, new Vector2(-204, 18), out var time);
        rifle.AmmoText = ammo;
        rifle.FruitText = fruit;
        level.timeRemaning = time;

        var cursor = scene.CreateObject("ShootCursor", canvas);
        cursor.AddComponent(new UiRect { Anchor = Center, Size = new Vector2(22, 22) });
        cursor.AddComponent(new UiImage { Color = Color.White.WithAlpha(0.12f), Border = Color.White, CornerRadius = 11, BlocksPointer = false });
        rifle.shootCursor = cursor;

        var controls = scene.CreateObject("Controls", canvas);
        controls.AddComponent(new UiRect { Stretch = true });
        var fire = ui.Control(controls, "Fire", "FIRE", new Vector2(-110, -110), 150);
        var aim = ui.Control(controls, "Aim", "AIM", new Vector2(-250, -70), 96);
        var reload = ui.Control(controls, "Reload", "R", new Vector2(-90, -250), 80);
        var pause = ui.Button(controls, "Pause", "II", TopRight, new Vector2(-52, 136), new Vector2(56, 56), level.pauseFunction, 30);
        ui.Label(controls, "Hint", "Mouse look  ·  Left click fire  ·  Right click aim  ·  R reload  ·  Esc pause  ·  hold Alt for the cursor",
            new Vector2(0.5f, 1), new Vector2(-150, -22), new Vector2(900, 26), 18, color: Color.White.WithAlpha(0.8f));
        fire.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.Mouse0, VirtualButton = InputNames.Fire1 });
        aim.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.Mouse1, VirtualButton = InputNames.Fire2 });
        reload.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.R });
        level.controls = controls;

        var dialogs = new SceneObject[VehicleRoster.All.Count];
        var goals = new List<TextLabel>();
        var okButtons = new List<Button>();
        for (var i = 0; i < dialogs.Length; i++)
        {
            var (dialog, card) = ui.Panel(canvas, "ObjectiveDialog" + (i + 1), new Vector2(660, 380));
            var vehicle = VehicleRoster.All[i];
            ui.Label(card, "Objective Title", "OBJECTIVE", TopCenter, new Vector2(0, 50), new Vector2(600, 56), 46, color: UiKit.Gold);
            ui.Label(card, "Vehicle", "Riding the " + vehicle.Name, TopCenter, new Vector2(0, 104), new Vector2(600, 34), 26, color: new Color(0.8f, 0.9f, 1f));
            goals.Add(ui.Label(card, "Goal", "", Center, new Vector2(0, 10), new Vector2(600, 120), 28));
            okButtons.Add(ui.Button(card, "Ok", "OK", new Vector2(0.5f, 1), new Vector2(0, -58), new Vector2(220, 64), level.OkObjective, 32));
            dialogs[i] = dialog;
        }
        level.ObjectiveDialog = dialogs;
        canvas.AddComponent(new LevelObjective { goals = goals });

        var (pauseMenu, pauseCard) = ui.Panel(canvas, "PauseMenu", new Vector2(520, 420));
        ui.Label(pauseCard, "Pause Title", "PAUSED", TopCenter, new Vector2(0, 60), new Vector2(480, 60), 50, color: UiKit.Gold);
        var resume = ui.Button(pauseCard, "Resume", "Resume", Center, new Vector2(0, -30), new Vector2(300, 62), level.resumeFunction);
        ui.Button(pauseCard, "Restart", "Restart", Center, new Vector2(0, 50), new Vector2(300, 62), level.restart);
        ui.Button(pauseCard, "Menu", "Main Menu", Center, new Vector2(0, 130), new Vector2(300, 62), level.Menu);
        level.PauseMenu = pauseMenu;

        var (complete, completeCard) = ui.Panel(canvas, "GameComplete", new Vector2(560, 420));
        ui.Label(completeCard, "Complete Title", "LEVEL COMPLETE!", TopCenter, new Vector2(0, 64), new Vector2(520, 64), 50, color: UiKit.Gold);
        var next = ui.Button(completeCard, "Next", "Next Level", Center, new Vector2(0, -20), new Vector2(320, 66), level.Next, 32);
        ui.Button(completeCard, "Restart", "Play Again", Center, new Vector2(0, 62), new Vector2(320, 62), level.restart);
        ui.Button(completeCard, "Menu", "Main Menu", Center, new Vector2(0, 140), new Vector2(320, 62), level.Menu);
        level.GameComplete = complete;

        var (over, overCard) = ui.Panel(canvas, "GameOver", new Vector2(560, 380));
        ui.Label(overCard, "Over Title", "LEVEL FAILED", TopCenter, new Vector2(0, 64), new Vector2(520, 64), 50, color: new Color(1f, 0.4f, 0.35f));
        ui.Button(overCard, "Restart", "Try Again", Center, new Vector2(0, 10), new Vector2(320, 66), level.restart, 32);
        ui.Button(overCard, "Menu", "Main Menu", Center, new Vector2(0, 92), new Vector2(320, 62), level.Menu);
        level.GameOver = over;

        var (loading, slider) = ui.Loading(canvas);
        level.Loading = loading;
        level.slider = slider;

        look.panels = [.. dialogs, pauseMenu, complete, over, loading];
        canvas.AddComponent(new KeyShortcut { key = KeyCode.Escape, buttons = [resume, pause] });
        canvas.AddComponent(new KeyShortcut { key = KeyCode.Return, buttons = [.. okButtons, next] });
    }

    static void Counter(UiKit ui, SceneObject canvas, string name, Vector2 anchor, Vector2 offset, out TextLabel value)
    {
        var box = canvas.Scene!.CreateObject(name + " Box", canvas);
        box.AddComponent(new UiRect { Anchor = anchor, Pivot = new Vector2(0, 0), Offset = offset, Size = new Vector2(180, 78) });
        box.AddComponent(new UiImage { Color = new Color(0, 0, 0, 0.4f), CornerRadius = 12, BlocksPointer = false });
        ui.Label(box, name + " Caption", name.ToUpperInvariant(), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(170, 24), 18, color: UiKit.Gold);
        value = ui.Label(box, name + "Text", "", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(170, 40), 36);
    }
}
