using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.OrchardRun;
using Zestrel.Game.Progress;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The orchard run: the vehicle chosen in the Garage rolls down a curved orchard road, smashing apples
/// and dodging hay bales, past turning windmills, to the end of the road.
/// </summary>
public static class OrchardRunScene
{
    public const string Name = "OrchardRun";
    public const float RoadLength = 600f;
    const float AppleEvery = 9f;
    const float BaleEvery = 40f;
    const float LaneWidth = 3f;
    static readonly Vector2 Center = new(0.5f, 0.5f);

    public static IEnumerable<float> Build(World world, Scene scene)
    {
        var camera = OrchardScenery.CameraAndSun(scene, new Vector3(0, 3, 8), new Vector3(0, 1, -10), fieldOfView: 62);
        var (treeMaterial, trees) = OrchardScenery.Trees(scene, (int)(RoadLength / 6f) + 4, laneHalfWidth: 6f);
        var propMaterial = new Material("orchard props", Color.White);
        var road = scene.CreateObject("Road");
        road.AddComponent(new MeshRenderer(OrchardScenery.Tiles(LaneWidth * 3 + 1, RoadLength + 60, -RoadLength / 2 + 20,
            new Color(0.55f, 0.45f, 0.32f), top: 0.03f, tile: 5f).Build("road"), propMaterial));
        yield return 0.3f;

        var apples = scene.CreateObject("Apples");
        var appleRenderers = new List<MeshRenderer>();
        var appleMesh = new MeshBuilder().Sphere(At(0, 0.55f, 0), 0.45f, new Color(0.85f, 0.1f, 0.08f), 8, 6)
            .Cylinder(At(0, 0.95f, 0), 0.04f, 0.2f, new Color(0.4f, 0.25f, 0.1f), 4).Build("apple");
        var baleMesh = new MeshBuilder().Box(At(0, 0.6f, 0), new Vector3(2.2f, 1.2f, 1.2f), new Color(0.9f, 0.75f, 0.3f))
            .Box(At(0, 0.6f, 0), new Vector3(2.24f, 0.1f, 1.24f), new Color(0.6f, 0.4f, 0.15f)).Build("hay bale");
        for (var z = -25f; z > -RoadLength + 10; z -= AppleEvery)
        {
            var lane = world.Random.Range(-1, 2);
            var apple = scene.CreateObject("Apple", apples);
            apple.Tag = LevelTags.Apple;
            apple.Transform.Position = new Vector3(lane * LaneWidth, 0, z);
            appleRenderers.Add(apple.AddComponent(new MeshRenderer(appleMesh, propMaterial)));
            apple.AddComponent(new SphereCollider { Radius = 0.6f, Center = new Vector3(0, 0.55f, 0), IsTrigger = true });
        }
        for (var z = -60f; z > -RoadLength + 20; z -= BaleEvery)
        {
            var bale = scene.CreateObject("HayBale");
            bale.Tag = LevelTags.Fall;
            bale.Transform.Position = new Vector3(world.Random.Range(-1, 2) * LaneWidth, 0, z + 4f);
            bale.AddComponent(new MeshRenderer(baleMesh, propMaterial));
            bale.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 1.2f, 1.2f), Center = new Vector3(0, 0.6f, 0), IsTrigger = true });
        }
        for (var i = 0; i < 4; i++) Windmill(scene, propMaterial, new Vector3(i % 2 == 0 ? -14 : 14, 0, -80 - i * 140));
        yield return 0.6f;

        // The menu's banner stays up on the run; the hint sits above it.
        var canvas = UiKit.Canvas(scene, clearOfBanners: true);
        var hud = UiKit.Overlay(scene, canvas, "Controls");
        var count = UiKit.Label(scene, hud, "AppleCount", "Apples: 0", 34, new Vector2(0f, 0f), new Vector2(260, 50), new Vector2(150, 45),
            TextAlign.Left, UiKit.Gold, outline: true);
        var knocks = UiKit.Label(scene, hud, "Knocks", "", 24, new Vector2(0f, 0f), new Vector2(300, 34), new Vector2(170, 88),
            TextAlign.Left, outline: true);
        UiKit.Label(scene, hud, "Hint", "A / D steer    W / S speed    dodge the hay bales", 22, new Vector2(0.5f, 1f), new Vector2(900, 30),
            new Vector2(0, -30), outline: true);
        var plusOne = UiKit.Label(scene, hud, "PlusOne", "+1", 64, new Vector2(0.5f, 0.3f), new Vector2(200, 80), color: UiKit.Gold, outline: true)
            .SceneObject;
        plusOne.SetActive(false);

        var smooth = camera.AddComponent(new SmoothFollowCSharp { distance = 7f, height = 2.2f });
        var follow = camera.AddComponent(new cameraFollow { distance = 7f, height = 3.2f, Enabled = false });
        UiKit.Button(scene, hud, "ResetCamera", "Reset camera", new Vector2(1f, 0f), new Vector2(200, 54), () => SmoothFollowCSharp.insatnce?.ResetCar1(),
            new Vector2(-120, 45), fontSize: 22, style: ButtonStyle.Quiet);
        var cameraLabel = UiKit.Label(scene, hud, "CameraName", "Camera: smooth", 20, new Vector2(1f, 0f), new Vector2(200, 30), new Vector2(-120, 160));
        UiKit.Button(scene, hud, "SwitchCamera", "Switch camera", new Vector2(1f, 0f), new Vector2(200, 54), () =>
        {
            smooth.Enabled = !smooth.Enabled;
            follow.Enabled = !smooth.Enabled;
            cameraLabel.Text = smooth.Enabled ? "Camera: smooth" : "Camera: follow";
        }, new Vector2(-120, 108), fontSize: 22, style: ButtonStyle.Quiet);

        var travel = MenuTravel.CreateObject(scene);
        var over = EndPanel(scene, canvas, "GameOver", "Crashed!", ArcadeCar.CrashMessage, travel);
        var finished = EndPanel(scene, canvas, "Finished", "End of the road!", "", travel);
        var (pause, pauseBox) = UiKit.Dialog(scene, canvas, "PauseMenu", "Paused", "The orchard waits for you.");
        var (loading, slider) = UiKit.LoadingPanel(scene, canvas);
        travel.loading = loading;
        travel.slide = slider;
        yield return 0.8f;

        var vehicleIndex = VehicleRoster.All.Count > 0 ? Math.Clamp(ProgressKeys.OrchardRunVehicle(world.Store), 1, VehicleRoster.All.Count) - 1 : 0;
        var car = scene.CreateObject("Player");
        car.Tag = Tags.Player;
        var model = scene.CreateObject("Model", car);
        var paint = new Material("vehicle", Color.White);
        model.AddComponent(new MeshRenderer(VehicleModels.Build(vehicleIndex), paint));
        car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.6f, 3.6f), Center = new Vector3(0, 0.8f, 0), IsTrigger = true });
        var arcade = car.AddComponent(new ArcadeCar
        {
            roadHalfWidth = LaneWidth + 0.5f,
            finishZ = -RoadLength,
            model = model.Transform,
            gameOver = over,
            finished = finished,
            appleCount = count,
            finishText = finished.FindChild("Panel")!.FindChild("Message")!.GetComponent<TextLabel>(),
            crashText = over.FindChild("Panel")!.FindChild("Message")!.GetComponent<TextLabel>(),
            knocksText = knocks,
        });
        arcade.Handle(VehicleHandling.Of(VehicleRoster.All[vehicleIndex]));
        var crack = car.AddComponent(new AudioSource { Clip = UiSounds.Of(world).Click });
        car.AddComponent(new PlayerTriger { Fruits = Bursts(world), PlusOne = plusOne, crack = crack });
        smooth.target = car.Transform;
        follow.target = car.Transform;

        var levelObj = scene.CreateObject("GamePlay");
        levelObj.AddComponent<AudioSource>();
        var level = levelObj.AddComponent(new GamePlay { GameOver = over, controls = hud, PauseMenu = pause, click = UiSounds.Of(world).Click });
        // The run has the level controller for its failure and its pause; the rest of a level is not here.
        level.LeaveUnwired(nameof(GamePlay.timeRemaning), nameof(GamePlay.GirlScarm), nameof(GamePlay.Loading), nameof(GamePlay.slider),
            nameof(GamePlay.PrefabsLevel), nameof(GamePlay.ObjectiveDialog), nameof(GamePlay.GameComplete),
            nameof(GamePlay.GameplayAudio), nameof(GamePlay.LevelUpAudio), nameof(GamePlay.LevelFaieldAudio));
        var pauseButton = UiKit.Button(scene, hud, "Pause", "II", new Vector2(1f, 0f), new Vector2(60, 54), level.pauseFunction,
            new Vector2(-300, 45), fontSize: 26, style: ButtonStyle.Quiet);
        var resume = UiKit.Button(scene, pauseBox, "Resume", "Resume", new Vector2(0.5f, 1f), new Vector2(200, 62), level.resumeFunction,
            new Vector2(125, -60), style: ButtonStyle.Go);
        UiKit.Button(scene, pauseBox, "Menu", "Menu", new Vector2(0.5f, 1f), new Vector2(200, 62), () => travel.Go(MainMenuScene.Name),
            new Vector2(-125, -60), style: ButtonStyle.Quiet);
        UiKit.Focus(hud, back: pauseButton, navigable: false);
        UiKit.Focus(pause, back: resume);

        scene.CreateObject("CurvedWorld").AddComponent(new CurvedControls { Mats = [treeMaterial, propMaterial, paint] });
        // Last, so that they see where the camera's followers have put the camera this frame.
        var view = scene.CreateObject("DrawDistance");
        view.AddComponent(new DrawDistance { Renderers = trees, Eye = camera.GetComponent<Camera>(), FarMesh = OrchardScenery.FarTree() });
        view.AddComponent(new DrawDistance { Renderers = appleRenderers, Eye = camera.GetComponent<Camera>() });
    }

    static SceneObject EndPanel(Scene scene, SceneObject canvas, string name, string title, string message, MenuTravel travel)
    {
        var (root, box) = UiKit.Dialog(scene, canvas, name, title, message);
        if (message.Length == 0) UiKit.Label(scene, box, "Message", "", 28, new Vector2(0.5f, 0.42f), new Vector2(560, 60), color: UiKit.Muted);
        UiKit.Button(scene, box, "RideAgain", "Ride again", new Vector2(0.5f, 1f), new Vector2(230, 62), () => travel.Go(Name),
            new Vector2(125, -60), style: ButtonStyle.Go);
        UiKit.Button(scene, box, "Menu", "Menu", new Vector2(0.5f, 1f), new Vector2(200, 62), () => travel.Go(MainMenuScene.Name),
            new Vector2(-125, -60), style: ButtonStyle.Quiet);
        return root;
    }

    static void Windmill(Scene scene, Material material, Vector3 at)
    {
        var mill = scene.CreateObject("Windmill");
        mill.Transform.Position = at;
        mill.AddComponent(new MeshRenderer(new MeshBuilder()
            .Frustum(At(0, 0, 0), 1.6f, 0.9f, 9f, new Color(0.92f, 0.9f, 0.85f), 8)
            .Cone(At(0, 9f, 0), 1.2f, 1.4f, new Color(0.7f, 0.2f, 0.15f), 8).Build("windmill"), material));
        var blades = scene.CreateObject("Blades", mill);
        blades.Transform.LocalPosition = new Vector3(0, 8.2f, 1.1f);
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
            b.Box(Matrix4x4.CreateTranslation(0, 2.4f, 0) * Matrix4x4.CreateRotationZ(i * MathF.PI / 2), new Vector3(0.6f, 4.4f, 0.08f), new Color(0.6f, 0.45f, 0.3f));
        blades.AddComponent(new MeshRenderer(b.Build("blades"), material));
        blades.AddComponent(new Rotate { z = 1.5f });
    }

    /// <summary>One burst per vehicle: apple pieces thrown up in the vehicle's own colours, with a splash of juice.</summary>
    static List<SceneObject> Bursts(World world)
    {
        var bursts = new List<SceneObject>();
        var piece = new MeshBuilder().Box(At(0, 0, 0), new Vector3(0.22f), Color.White).Build("apple piece");
        var flesh = new Color(0.98f, 0.93f, 0.7f);
        for (var v = 0; v < VehicleRoster.All.Count; v++)
        {
            var burst = world.CreateTemplate("Burst" + (v + 1));
            burst.AddComponent(new AddForce { actionNo = 0 });
            var tint = Color.Lerp(new Color(0.9f, 0.15f, 0.1f), Color.FromBytes((byte)(v * 23 % 255), (byte)(180 - v * 9), (byte)(v * 41 % 200)), 0.5f);
            for (var i = 0; i < 5; i++)
            {
                var bit = world.CreateTemplate("Piece", burst);
                bit.Transform.LocalPosition = new Vector3((i - 2) * 0.15f, 0.6f, 0);
                bit.Transform.LocalRotation = MathX.Euler(0, 0, (i - 2) * 25f);
                bit.AddComponent(new MeshRenderer(piece, new Material("piece", i % 2 == 0 ? tint : flesh)));
                bit.AddComponent(new RigidBody { Velocity = new Vector3((i - 2) * 1.2f, 0, -2f) });
                bit.AddComponent(new AddForce { actionNo = 1 });
            }
            var juice = Fruits.Juice(world, flesh).SceneObject;
            juice.Transform.SetParent(burst.Transform, keepWorldPose: false);
            bursts.Add(burst);
        }
        return bursts;
    }
}
