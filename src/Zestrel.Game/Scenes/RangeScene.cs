using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>
/// "Gameplay": the shooting range. It plays like the levels: the mouse looks and the shots go to the centre;
/// two guns switched with Tab, R or the on-screen button reloads, fruit on stands and on a spinner in front
/// of a backstop, and Escape pauses with a restart and the way back to the menu.
/// </summary>
public static class RangeScene
{
    public const string Name = "Gameplay";
    public const int RangeTargets = 12;
    static readonly Vector3 TargetsCentre = new(0, 0, -16);

    public static void Build(World world, Scene scene)
    {
        var sun = Orchard.Ground(world, scene);
        LevelPlaces.Build(world, scene, scene.CreateObject("Range"), LevelPlaces.Range, TargetsCentre, sun);

        var rules = scene.CreateObject("AmmoManager");
        rules.AddComponent(new AmmoManager { TotalCurrentAmmo = [0], TotalNoObjectToShoot = [RangeTargets] });

        // The place's bales are drawn only; this stops the shots that miss.
        var backstop = scene.CreateObject("Backstop");
        backstop.Transform.Position = TargetsCentre + new Vector3(0, 1.35f, -10);
        backstop.AddComponent(new BoxCollider { Size = new Vector3(31, 2.7f, 0.9f) });

        var fruit = Enum.GetValues<FruitKind>().Select(k => Fruits.Target(world, k)).ToArray();
        // The copies need a parent in this scene: while it loads, the scene still showing is the menu.
        var stands = scene.CreateObject("Stands");
        for (var i = 0; i < RangeTargets - 2; i++)
        {
            var target = world.Copy(fruit[i % fruit.Length], new Vector3(-9 + i * 2f, 1.2f + (i % 3) * 0.5f, -12 - (i % 4) * 3f), Quaternion.Identity,
                stands.Transform);
            target.Name = "Fruit" + (i + 1);
        }
        var spinner = scene.CreateObject("Spinner");
        spinner.Transform.Position = new Vector3(0, 3.2f, -18);
        spinner.AddComponent(new Rotate { z = 1.2f });
        for (var end = -1; end <= 1; end += 2)
        {
            var target = world.Copy(fruit[end + 2], spinner.Transform);
            target.Name = "Fruit" + (end < 0 ? RangeTargets - 1 : RangeTargets);
            target.Transform.LocalPosition = new Vector3(end * 1.5f, 0, 0);
        }

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        camera.AddComponent(new Camera { FieldOfView = 60, NearClip = 0.05f, FarClip = 300 });
        camera.AddComponent(new FirstPersonLook());
        var shootPoint = scene.CreateObject("ShootPoint", camera);
        var guns = new[] { RangeGuns.Carbine(world, scene, camera, shootPoint.Transform), RangeGuns.Pistol(world, scene, camera, shootPoint.Transform) };
        camera.AddComponent(new WeaponControl { weapons = [.. guns.Select(g => g.SceneObject)] });

        var restart = scene.CreateObject("GamePlayManager").AddComponent(new GamePlayManager());
        Screens(world, scene, guns, restart);
    }

    static void Screens(World world, Scene scene, Gameplay[] guns, GamePlayManager restart)
    {
        // The menu's banner stays up in the range; the controls and the hint sit above it.
        var canvas = UiKit.Canvas(scene, "Range Canvas", clearOfBanners: true);
        var cursor = UiKit.Box(scene, canvas, "ShootCursor", new Vector2(0.5f, 0.5f), new Vector2(22, 22));
        cursor.AddComponent(new UiImage { Color = Color.White.WithAlpha(0.12f), Border = Color.White, CornerRadius = 11, BlocksPointer = false });
        UiKit.Label(scene, canvas, "Range Title", "SHOOTING RANGE", 34, new Vector2(0.5f, 0), new Vector2(600, 44), new Vector2(0, 34), color: UiKit.Gold, outline: true);
        var rack = canvas.AddComponent(new RangeGunRack
        {
            guns = [.. guns],
            AmmoText = UiKit.Counter(scene, canvas, "Ammo", "MAGAZINE", new Vector2(0, 0), new Vector2(114, 57)),
            ReserveText = UiKit.Counter(scene, canvas, "Reserve", "RESERVE", new Vector2(0, 0), new Vector2(304, 57)),
        });
        UiKit.PlayHint(scene, canvas).SceneObject.AddComponent(new ControlsHint
        {
            text = "{Look} look  ·  {Fire} fire  ·  {Aim} aim  ·  {Reload} reload  ·  {SwitchWeapon} switch gun  ·  {Pause} pause  ·  Alt frees the cursor",
        });

        var fire = UiKit.Control(scene, canvas, "Fire", "FIRE", new Vector2(-110, -110), 150);
        fire.SceneObject.AddComponent(new OnScreenButton { VirtualButton = InputNames.Fire1 });
        Action fireNow = () => rack.Active?.FireNow(), fireStop = () => rack.Active?.FireStop();
        fire.PressStarted += fireNow;
        fire.PressEnded += fireStop;
        canvas.AddComponent(new PointerFire { pressed = fireNow, released = fireStop });
        var reload = UiKit.Control(scene, canvas, "Reload", "R", new Vector2(-90, -250), 80);
        reload.OnClick(() => rack.Active?.ReLoadMyGunonButton());
        var change = UiKit.Control(scene, canvas, "Switch", "TAB", new Vector2(-250, -70), 96);
        change.SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.Tab });
        canvas.AddComponent(new TouchButtonsShown { buttons = [fire.SceneObject, reload.SceneObject, change.SceneObject] });

        // Pause stops the spinner and the guns; every way out starts the next scene at full speed.
        var pause = UiKit.Button(scene, canvas, "Pause", "II", new Vector2(1, 0), new Vector2(56, 56), null, new Vector2(-52, 50));
        var (pauseMenu, card) = UiKit.Dialog(scene, canvas, "PauseMenu", "PAUSED", "", new Vector2(520, 420));
        pause.OnClick(() =>
        {
            pauseMenu.SetActive(true);
            world.Time.TimeScale = 0;
        });
        var resume = UiKit.Button(scene, card, "Resume", "Resume", new Vector2(0.5f, 0.5f), new Vector2(300, 62), () =>
        {
            pauseMenu.SetActive(false);
            world.Time.TimeScale = 1;
        }, new Vector2(0, -30), style: ButtonStyle.Go);
        // The range builds within a frame, so its restart needs no loading panel; the menu's load takes a few,
        // and its panel covers the screen so a second click cannot start a second load.
        UiKit.Button(scene, card, "Restart", "Restart", new Vector2(0.5f, 0.5f), new Vector2(300, 62), () =>
        {
            world.Time.TimeScale = 1;
            restart.Restart();
        }, new Vector2(0, 50));
        var travel = MenuTravel.CreateObject(scene);
        (travel.loading, travel.slide) = UiKit.LoadingPanel(scene, canvas);
        UiKit.Button(scene, card, "Menu", "Main Menu", new Vector2(0.5f, 0.5f), new Vector2(300, 62), () => travel.Go(MainMenuScene.Name),
            new Vector2(0, 130), style: ButtonStyle.Quiet);

        // The keys shoot, turn and switch guns here; Escape and Start pause, and resume from the panel.
        UiKit.Focus(canvas, back: pause, navigable: false);
        UiKit.Focus(pauseMenu, back: resume);
    }
}
