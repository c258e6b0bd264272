using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>
/// "Gameplay": the shooting range. Two guns switched with Tab, fire and reload on screen, fruit on stands
/// and on a spinner in front of a backstop, and a restart.
/// </summary>
public static class RangeScene
{
    public const int RangeTargets = 12;

    public static void Build(World world, Scene scene)
    {
        Orchard.Build(world, scene);

        var rules = scene.CreateObject("AmmoManager");
        rules.AddComponent(new AmmoManager
        {
            TotalCurrentAmmo = Enumerable.Repeat(0, GameMode.LevelCount).ToArray(),
            TotalNoObjectToShoot = Enumerable.Repeat(RangeTargets, GameMode.LevelCount).ToArray(),
        });

        var backstop = scene.CreateObject("Backstop");
        backstop.Transform.Position = new Vector3(0, 2, -26);
        var boardSize = new Vector3(30, 4, 0.4f);
        backstop.AddComponent(new MeshRenderer(new MeshBuilder().Box(Matrix4x4.Identity, boardSize, new Color(0.55f, 0.42f, 0.28f)).Build("backstop"),
            new Material("backstop", Color.White)));
        backstop.AddComponent(new BoxCollider { Size = boardSize });

        var fruit = Enum.GetValues<FruitKind>().Select(k => Fruits.Target(world, k)).ToArray();
        for (var i = 0; i < RangeTargets - 2; i++)
        {
            var target = world.Copy(fruit[i % fruit.Length], new Vector3(-9 + i * 2f, 1.2f + (i % 3) * 0.5f, -12 - (i % 4) * 3f), Quaternion.Identity);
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
        var look = camera.AddComponent(new FirstPersonLook { holdPointer = false, keyTurnSpeed = 70 });
        var shootPoint = scene.CreateObject("ShootPoint", camera);
        var guns = new[] { RangeGuns.Carbine(world, scene, camera, shootPoint.Transform), RangeGuns.Pistol(world, scene, camera, shootPoint.Transform) };
        camera.AddComponent(new WeaponControl { weapons = [.. guns.Select(g => g.SceneObject)] });

        var manager = scene.CreateObject("GamePlayManager");
        var restart = manager.AddComponent(new GamePlayManager());

        var ui = new UiKit(scene);
        var canvas = ui.Canvas("Range Canvas");
        var cursor = scene.CreateObject("ShootCursor", canvas);
        cursor.AddComponent(new UiRect { Size = new Vector2(22, 22) });
        cursor.AddComponent(new UiImage { Color = Color.White.WithAlpha(0.12f), Border = Color.White, CornerRadius = 11, BlocksPointer = false });
        ui.Label(canvas, "Range Title", "SHOOTING RANGE", new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(600, 44), 34, color: UiKit.Gold);
        ui.Label(canvas, "Hint", "Hold FIRE to shoot  ·  right click aim  ·  Tab switch gun  ·  W A S D turn",
            new Vector2(0.5f, 1), new Vector2(-150, -22), new Vector2(900, 26), 18, color: Color.White.WithAlpha(0.8f));
        var fire = ui.Control(canvas, "Fire", "FIRE", new Vector2(-110, -110), 150);
        fire.SceneObject.AddComponent(new OnScreenButton { VirtualButton = InputNames.Fire1 });
        fire.PressStarted += () => Active(guns)?.FireNow();
        fire.PressEnded += () => Active(guns)?.FireStop();
        ui.Control(canvas, "Reload", "R", new Vector2(-90, -250), 80).OnClick(() => Active(guns)?.ReLoadMyGunonButton());
        ui.Control(canvas, "Switch", "TAB", new Vector2(-250, -70), 96).SceneObject.AddComponent(new OnScreenButton { Key = KeyCode.Tab });
        ui.Button(canvas, "Restart", "Restart", new Vector2(0, 0), new Vector2(110, 50), new Vector2(180, 56), restart.Restart);
        ui.Button(canvas, "Menu", "Menu", new Vector2(0, 0), new Vector2(110, 116), new Vector2(180, 56), () => world.Scenes.LoadAsync(GameMode.MainMenuScene));
        canvas.AddComponent(new RangeAmmo
        {
            guns = [.. guns],
            AmmoText = ui.Label(canvas, "AmmoText", "", new Vector2(0, 1), new Vector2(130, -120), new Vector2(200, 56), 48),
            ReserveText = ui.Label(canvas, "ReserveText", "", new Vector2(0, 1), new Vector2(130, -80), new Vector2(200, 30), 24, color: UiKit.Gold),
        });
    }

    static Gameplay? Active(Gameplay[] guns)
    {
        foreach (var gun in guns)
            if (gun.SceneObject.ActiveSelf) return gun;
        return null;
    }
}
