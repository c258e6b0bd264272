using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using Zestrel.Game.OpenWorld;
using static Zestrel.Game.Content.MeshBuilder;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The village on its plateau: the paddock by the spawn, two houses round a square with a well, the market,
/// the smithy and the windmill. Everything that stands still is grouped under one combining object, so the
/// village draws in a call or two per material; what moves (the sails, the workshop) stands apart.
/// </summary>
public static class OpenWorldVillage
{
    public const string PropsName = "VillageProps";
    public const string LanternsName = "VillageLanterns";
    static readonly Color WallStone = Color.FromHex("a39e92");

    public readonly record struct Village(SceneObject Props, OpenWorldHouses.House West, OpenWorldHouses.House East, SceneObject Workshop, SceneObject Sails);

    public static Village Build(World world, Scene scene)
    {
        var props = scene.CreateObject(PropsName);
        var material = new Material("village", Color.White) { Glossiness = 0.08f };
        Paddock(scene, props, material);
        var square = new Vector2(Well.X, Well.Y);
        var lanterns = new Lanterns();
        var west = OpenWorldHouses.Build(world, scene, props, material, lanterns, "West house", WestHouse, square);
        var east = OpenWorldHouses.Build(world, scene, props, material, lanterns, "East house", EastHouse, square);
        HangLanterns(scene, lanterns, west, east);
        var well = Prop(scene, props, material, "Well", Props.Well(), new Vector3(Well.X, PlateauHeight, Well.Y), 0, new Vector3(2f, 1.2f, 2f), scale: 1.2f);
        Roof(scene, well, new Vector3(0, 2.15f, 0), new Vector3(2.1f, 0.6f, 1.3f));
        Market(scene, props, material);
        Yard(scene, props, material);
        var workshop = OpenWorldSmithy.Build(world, scene, props, material, new Vector3(Smithy.X, PlateauHeight, Smithy.Y), 90);
        var sails = WindmillAndSails(scene, props, material);
        props.AddComponent(new CombineMeshes());
        return new Village(props, west, east, workshop, sails);
    }

    /// <summary>
    /// Lanterns by the houses' doors and on the paddock's gate walls: kept out of the props, whose meshes are
    /// merged into one still mesh, so their flames can flicker.
    /// </summary>
    static void HangLanterns(Scene scene, Lanterns lanterns, params ReadOnlySpan<OpenWorldHouses.House> houses)
    {
        var root = scene.CreateObject(LanternsName);
        foreach (var house in houses)
        {
            var (at, rotation) = OpenWorldHouses.DoorLantern(house);
            lanterns.OnWall(scene, root, at, rotation);
        }
        var north = PaddockCentre.Y - PaddockHalfSize.Y;
        foreach (var x in (ReadOnlySpan<float>)[PaddockGateX - PaddockGateWidth / 2 - 0.25f, PaddockGateX + PaddockGateWidth / 2 + 0.25f])
            lanterns.Standing(scene, root, new Vector3(x, PlateauHeight + PaddockWallHeight + Lanterns.GlassHeight / 2 + 0.04f, north), Quaternion.Identity);
    }

    /// <summary>A static prop with a box collider of <paramref name="solid"/> standing on its base.</summary>
    static SceneObject Prop(Scene scene, SceneObject props, Material material, string name, Mesh mesh, Vector3 at, float yaw, Vector3 solid,
        float scale = 1)
    {
        var prop = scene.CreateObject(name, props);
        prop.Transform.Position = at;
        prop.Transform.Rotation = MathX.Euler(0, yaw, 0);
        prop.Transform.LocalScale = new Vector3(scale);
        prop.AddComponent(new MeshRenderer(mesh, material));
        prop.AddComponent(new BoxCollider { Size = solid / scale, Center = new Vector3(0, solid.Y / 2 / scale, 0) });
        return prop;
    }

    /// <summary>
    /// A roof standing on posts over its prop, solid so the camera's view line pulls in for it rather than hide the
    /// player behind it; not ground, or the navigation would put animals up there.
    /// </summary>
    static void Roof(Scene scene, SceneObject prop, Vector3 centre, Vector3 size)
    {
        var roof = scene.CreateObject("Roof", prop);
        roof.AddComponent(new BoxCollider { Center = centre, Size = size });
        roof.AddComponent(new NavigationArea { Area = NavigationArea.NotWalkable });
    }

    static Vector3 On(float x, float z) => new(x, PlateauHeight, z);

    /// <summary>Three stalls in a row facing the square, with crates and barrels of stock behind them.</summary>
    static void Market(Scene scene, SceneObject props, Material material)
    {
        var stripes = new[] { Color.FromHex("c2463a"), Color.FromHex("3a7fc2"), Color.FromHex("e2a52b") };
        for (var i = 0; i < 3; i++)
        {
            var x = -5 + i * 3.5f;
            var stall = Prop(scene, props, material, "Stall", VillageProps.Stall(stripes[i], i), On(x, MarketZ), 0, new Vector3(2.7f, 1f, 1.5f));
            Roof(scene, stall, new Vector3(0, 2.375f, 0.1f), new Vector3(2.8f, 0.35f, 1.8f));
        }
        var crate = VillageProps.Crate();
        var barrel = VillageProps.Barrel();
        foreach (var (x, z, yaw) in new[] { (-7.4f, -21.6f, 10f), (-6.6f, -22.3f, 35f), (5.6f, -21.5f, -8f) })
            Prop(scene, props, material, "Crate", crate, On(x, z), yaw, new Vector3(0.8f));
        foreach (var (x, z) in new[] { (4.8f, -22.4f), (6.2f, -22.1f), (-2.3f, -22.6f) })
            Prop(scene, props, material, "Barrel", barrel, On(x, z), 0, new Vector3(0.8f, 1.1f, 0.8f));
        var bench = VillageProps.Bench();
        Prop(scene, props, material, "Bench", bench, On(-3.5f, -4.2f), 15, new Vector3(1.8f, 0.5f, 0.45f));
        Prop(scene, props, material, "Bench", bench, On(3.6f, -9.8f), 195, new Vector3(1.8f, 0.5f, 0.45f));
        // Fences round the back of the market, where the plateau meets the fields.
        var fence = Props.Fence(5);
        foreach (var (x, z, yaw) in new[] { (-12f, MarketFenceZ, 0f), (0f, MarketFenceZ, 0f), (12f, MarketFenceZ, 0f) })
        {
            var f = Prop(scene, props, material, "Fence", fence, On(x - 5, z), yaw, new Vector3(10f, 1.1f, 0.2f));
            f.GetComponent<BoxCollider>()!.Center = new Vector3(5, 0.55f, 0);
        }
    }

    /// <summary>The cart by the east house, hay by the paddock and the windmill, a signpost at the paddock's gate.</summary>
    static void Yard(Scene scene, SceneObject props, Material material)
    {
        Prop(scene, props, material, "Cart", VillageProps.Cart(), On(20.5f, -8.5f), -40, new Vector3(1.5f, 1.2f, 2f));
        var hay = VillageProps.HayBale();
        foreach (var (x, z, yaw) in new[] { (9f, 12f, 5f), (9.4f, 10.6f, -10f), (23.5f, 13f, 30f), (23f, 14.4f, 20f) })
            Prop(scene, props, material, "Hay", hay, On(x, z), yaw, new Vector3(1.3f, 0.9f, 0.9f));
        foreach (var (x, z, yaw) in new[] { (-20.5f, 4.8f, 20f), (-20.2f, 11.5f, 0f) })
            Prop(scene, props, material, "Crate", VillageProps.Crate(0.7f), On(x, z), yaw, new Vector3(0.7f));
        Prop(scene, props, material, "Signpost", VillageProps.Signpost(), On(PaddockGateX + 2.3f, PaddockCentre.Y - PaddockHalfSize.Y - 0.8f), 0,
            new Vector3(0.2f, 2.4f, 0.2f));
    }

    /// <summary>Low stone walls round the spawn, to vault or to leave by the gate in the north wall.</summary>
    static void Paddock(Scene scene, SceneObject props, Material material)
    {
        var paddock = scene.CreateObject("Paddock", props);
        float west = PaddockCentre.X - PaddockHalfSize.X, east = PaddockCentre.X + PaddockHalfSize.X;
        float north = PaddockCentre.Y - PaddockHalfSize.Y, south = PaddockCentre.Y + PaddockHalfSize.Y;
        float gateWest = PaddockGateX - PaddockGateWidth / 2, gateEast = PaddockGateX + PaddockGateWidth / 2;
        var walls = new (Vector2 From, Vector2 To)[]
        {
            (new(west, north), new(gateWest, north)),
            (new(gateEast, north), new(east, north)),
            (new(west, south), new(east, south)),
            (new(west, north), new(west, south)),
            (new(east, north), new(east, south)),
        };
        for (var i = 0; i < walls.Length; i++) Wall(scene, paddock, material, walls[i].From, walls[i].To, i);
    }

    static void Wall(Scene scene, SceneObject parent, Material material, Vector2 from, Vector2 to, int seed)
    {
        const float thickness = 0.55f;
        var along = to - from;
        var length = along.Length() + thickness;
        var wall = scene.CreateObject("Wall", parent);
        wall.Tag = OpenWorldTags.Wall;
        var middle = (from + to) / 2;
        wall.Transform.Position = new Vector3(middle.X, PlateauHeight, middle.Y);
        // Its length runs along its local x axis.
        wall.Transform.Rotation = MathX.Euler(0, YawToward(along) - 90, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(length, PaddockWallHeight, thickness), Center = new Vector3(0, PaddockWallHeight / 2, 0) });

        // Rough stones laid in two courses, each a little different in size and shade.
        var random = new Random(seed);
        var b = new MeshBuilder();
        for (var course = 0; course < 2; course++)
        {
            var x = -length / 2;
            while (x < length / 2 - 0.05f)
            {
                var stone = MathF.Min(0.45f + (float)random.NextDouble() * 0.4f, length / 2 - x);
                var shade = Color.Lerp(WallStone, Color.FromHex("7f7a70"), (float)random.NextDouble());
                var height = PaddockWallHeight / 2;
                b.Box(At(new Vector3(x + stone / 2, height * (course + 0.5f), 0), new Vector3(0, (float)random.NextDouble() * 4 - 2, 0)),
                    new Vector3(stone - 0.03f, height - 0.02f, thickness - (float)random.NextDouble() * 0.08f), shade);
                x += stone;
            }
        }
        wall.AddComponent(new MeshRenderer(b.Build("paddock wall"), material));
    }

    static readonly Color Whitewash = Color.FromHex("efe8da");
    static readonly Color Shingle = Color.FromHex("7a4a3a");
    static readonly Color SailCloth = Color.FromHex("f3ecdc");
    static readonly Color Spar = Color.FromHex("7a5230");

    /// <summary>A whitewashed tower facing the spawn; its sails turn on their own, outside the combined props.</summary>
    static SceneObject WindmillAndSails(Scene scene, SceneObject props, Material material)
    {
        var at = new Vector3(Windmill.X, PlateauHeight, Windmill.Y);
        var yaw = YawToward(new Vector2(Spawn.X - at.X, Spawn.Z - at.Z));
        var tower = scene.CreateObject("WindmillTower", props);
        tower.Transform.Position = at;
        tower.Transform.Rotation = MathX.Euler(0, yaw, 0);
        tower.AddComponent(new MeshRenderer(new MeshBuilder()
            .Frustum(At(0, 0, 0), 2.3f, 1.5f, 9f, Whitewash, 10)
            .Cone(At(0, 9f, 0), 1.9f, 2.4f, Shingle, 10)
            .Box(At(0, 1.1f, 2.18f), new Vector3(1.1f, 2.2f, 0.12f), Color.FromHex("6b3f22"))
            .Box(At(0, 5.6f, 1.83f), new Vector3(0.7f, 0.9f, 0.1f), Color.FromHex("8fd3ff"))
            .Box(At(0, 9.3f, 1.7f), new Vector3(0.5f, 0.5f, 0.9f), Spar).Build("windmill tower"), material));
        tower.AddComponent(new CapsuleCollider { Radius = 2.1f, Height = 12, Center = new Vector3(0, 5, 0) });

        var windmill = scene.CreateObject("Windmill");
        windmill.Transform.Position = at;
        windmill.Transform.Rotation = tower.Transform.Rotation;
        var sails = scene.CreateObject("Sails", windmill);
        sails.Transform.LocalPosition = new Vector3(0, 9.3f, 2.2f);
        // The sails turn about their own x axis, which points out of the tower's front.
        sails.Transform.LocalRotation = MathX.Euler(0, -90, 0);
        var b = new MeshBuilder().Sphere(Matrix4x4.Identity, 0.35f, Spar, 8, 6);
        for (var i = 0; i < 4; i++)
        {
            var arm = Matrix4x4.CreateRotationX(i * MathF.PI / 2);
            b.Box(Matrix4x4.CreateTranslation(0, 3.2f, 0) * arm, new Vector3(0.16f, 6.4f, 0.16f), Spar);
            b.Box(Matrix4x4.CreateTranslation(-0.05f, 3.9f, 0.6f) * arm, new Vector3(0.04f, 4.6f, 1.1f), SailCloth);
            b.Box(Matrix4x4.CreateTranslation(0.05f, 3.9f, 0.6f) * arm, new Vector3(0.04f, 4.6f, 1.1f), Color.Lerp(SailCloth, Spar, 0.15f));
        }
        sails.AddComponent(new MeshRenderer(b.Build("windmill sails"), material));
        sails.AddComponent(new Samoflange());
        return sails;
    }
}
