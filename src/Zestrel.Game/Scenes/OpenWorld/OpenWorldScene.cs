using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.OpenWorld;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// "OpenWorld": the landscape and the village, then the player and the creatures placed into it, then the
/// navigation mesh baked over all of it, then the screens. Built over several frames so the loading bar moves.
/// </summary>
public static class OpenWorldScene
{
    public const string Name = "OpenWorld";
    public const string HouseChest = "HouseChest";
    public const string LakeChest = "LakeChest";
    public const string RuinsChest = "RuinsChest";
    public const string ForestChest = "ForestChest";
    /// <summary>In a clearing on the forest's near side, where the wolves' route comes out towards the village.</summary>
    static readonly Vector2 ForestChestPlace = new(38, -40);

    /// <summary>What the creatures walk on: the land within the rim hills, above the lake's bed.</summary>
    public static readonly NavigationBakeSettings Navigation = new()
    {
        CellSize = 0.75f,
        AgentRadius = 0.4f,
        Region = new Bounds(new Vector3(-Edge, WaterLevel - 8, -Edge), new Vector3(Edge, 60, Edge)),
        // An animal wades into the shallows, no deeper.
        MinGroundHeight = WaterLevel - 0.4f,
    };

    const int BakeRowsPerFrame = 24;

    public static IEnumerable<float> Build(World world, Scene scene)
    {
        SunAndSky(scene);
        OpenWorldTerrain.Build(world, scene);
        OpenWorldLake.Build(scene);
        OpenWorldMeadow.Build(scene);
        yield return 0.15f;
        var village = OpenWorldVillage.Build(world, scene);
        yield return 0.3f;
        var details = OpenWorldForest.Build(world, scene);
        var ruins = OpenWorldRuins.Build(scene);
        var (inHouse, yaw) = OpenWorldHouses.ChestPlace(village.West);
        var shore = LakeCentre + new Vector2(-27, 6);
        var square = new Vector2(VillageCentre.X, VillageCentre.Z);
        Chest[] chests =
        [
            PlaceChest(world, scene, HouseChest, inHouse, yaw),
            // On the beach, facing the village it is walked to from.
            PlaceChest(world, scene, LakeChest, OnLand(shore), YawToward(square - shore)),
            PlaceChest(world, scene, ForestChest, OnLand(ForestChestPlace), YawToward(square - ForestChestPlace)),
            PlaceChest(world, scene, RuinsChest, ruins, 20),
        ];
        scene.CreateObject("DeviceReport").AddComponent(new CpuMain());
        yield return 0.4f;

        var site = new OpenWorldSite(world, scene, OpenWorldTerrain.SurfaceHeight) { WaterLevel = WaterLevel };
        PlayerPlacement.Place(site);
        yield return 0.42f;
        var questGiver = CreaturePlacement.Place(site);
        var camera = MainCamera(scene);
        foreach (var detail in details) detail.playerCam = camera;
        yield return 0.45f;

        // A worker bakes while the frames are drawn; nothing touches the scene's colliders until it ends. Where frames
        // wait for it, each waits for a slice of rows, so the load takes no more frames than a bake a slice a frame.
        var bake = NavigationBake.OfScene(scene, Navigation);
        var baking = bake.FinishOnWorker();
        foreach (var _ in LoadWork.Frames(world.Scenes, baking, () => bake.RowsBaked, BakeRowsPerFrame))
            yield return 0.45f + 0.4f * bake.Progress;
        var walkable = baking.GetAwaiter().GetResult();
        CreaturePlacement.OntoWalkableGround(scene, walkable);
        NavigationSystem.UseForScene(scene, walkable);
        yield return 0.88f;

        questGiver.quest = OpenWorldScreens.Build(world, scene, chests, chests[^1], WakePlace(scene));
        scene.CreateObject("Player Memory").AddComponent(new PlayerMemory { reach = Edge });
        // One frame with the bar full before the world appears.
        yield return 1;
    }

    static Chest PlaceChest(World world, Scene scene, string name, Vector3 at, float yaw) =>
        TreasureChest.Create(world, scene, name, at, yaw).GetComponent<Chest>()!;

    static Vector3 OnLand(Vector2 at) => new(at.X, OpenWorldTerrain.SurfaceHeight(at.X, at.Y), at.Y);

    /// <summary>Where a fallen player wakes: the spawn in the paddock, facing the village.</summary>
    static Transform WakePlace(Scene scene)
    {
        var place = scene.CreateObject("Wake Place");
        place.Transform.Position = OnLand(new Vector2(Spawn.X, Spawn.Z));
        return place.Transform;
    }

    static void SunAndSky(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.AddComponent(new Light { Intensity = 1f, Color = new Color(1f, 0.95f, 0.86f) });
        // Low from the west-south-west: the village's fronts and the windmill's sails catch it as the player sees them.
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(0.55f, -0.72f, -0.4f));
        var look = RenderSettings.Of(scene);
        look.AmbientColor = new Color(0.36f, 0.39f, 0.46f);
        look.AmbientIntensity = OpenWorldHouses.OutdoorAmbient;
        look.ReflectionIntensity = OpenWorldHouses.OutdoorReflection;
        look.Fog = true;
        look.FogColor = new Color(0.74f, 0.83f, 0.92f);
        look.FogStartDistance = 50;
        look.FogEndDistance = 280;
        look.SkyTop = new Color(0.3f, 0.52f, 0.88f);
        look.SkyHorizon = new Color(0.78f, 0.87f, 0.95f);
    }

    static Camera? MainCamera(Scene scene)
    {
        Camera? found = null;
        scene.Visit(o =>
        {
            if (o.Tag == Tags.MainCamera) found ??= o.GetComponent<Camera>();
            return found is null;
        });
        return found;
    }
}
