/*
 * Holds a table of places, each a name, a light, a scenery method and sometimes an extras method,
 * and turns one into scene objects. Build runs the scenery method inside a cache, where it fills
 * mesh builders for lit, glossy and glowing geometry; the resulting meshes go on child objects
 * with a material apiece. The extras method then adds what has to move, and the light is handed to
 * a component on the root. Positions are laid out with the player near z 0 and the targets at
 * negative z: those built on c follow the targets, plain ones stay by the player.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Shooting;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// One level's place: its name, its light, the still scenery round the targets (built into a few meshes), and
/// what moves or shines there (sails, rain, lamps) on objects of their own.
/// </summary>
public sealed record LevelPlace(string Name, PlaceLight Light, Action<PlaceMeshes, Vector3> Scenery, Action<Scene, SceneObject, Vector3>? Extras = null);

/// <summary>
/// The ten places the levels stand in, one a level in both modes. Everything is laid out round the targets'
/// centre: nothing stands between the player and the targets (the lane within 9 m of the line of fire is kept
/// clear up to 5 m behind the centre), so the scenery only ever lies behind them or off to the sides.
/// </summary>
public static class LevelPlaces
{
    /// <summary>Half the width of the lane kept clear of scenery, and how far behind the targets' centre it reaches.</summary>
    public const float LaneHalfWidth = 9f, LaneBehind = 5f;

    static readonly Color HillGreen = Color.FromHex("5b8f48");
    static readonly Color FarGreen = Color.FromHex("4c7d44");
    static readonly Color Leaves = Color.FromHex("3f7a38");
    static readonly Color Water = Color.FromHex("3b7398");

    /// <summary>
    /// List order is level order: entry 0 is level 1. The scenery and extras are stored as
    /// delegates, so making this list builds no geometry. The name is also part of the mesh cache
    /// key in Build, so names have to stay distinct, the range's included.
    /// </summary>
    public static IReadOnlyList<LevelPlace> All { get; } =
    [
        new("Orchard row", PlaceLight.Day with { SunDirection = new(-0.45f, -0.75f, -0.5f) }, OrchardRow),
        new("Farmyard", PlaceLight.Day with { SunDirection = new(0.3f, -0.8f, -0.5f) }, Farmyard),
        new("Pond and jetty", PlaceLight.Day with
        {
            SkyHorizon = new(0.82f, 0.88f, 0.93f), Sun = new(1f, 0.93f, 0.8f), SunDirection = new(0.55f, -0.68f, -0.48f),
        }, Pond),
        new("Windmill hill", PlaceLight.Day with
        {
            SkyTop = new(0.22f, 0.46f, 0.86f), SkyHorizon = new(0.72f, 0.84f, 0.96f), Fog = new(0.72f, 0.82f, 0.94f), FogStart = 60, FogEnd = 220,
        }, WindmillHill, Sails),
        new("Vineyard", new PlaceLight(new(0.38f, 0.55f, 0.82f), new(0.95f, 0.86f, 0.7f), new(0.9f, 0.82f, 0.68f), 40, 160,
            new(0.42f, 0.38f, 0.36f), 1f, new(1f, 0.84f, 0.6f), 1f, new(-0.62f, -0.5f, -0.6f)), Vineyard),
        new("Market square", PlaceLight.Day with { SunDirection = new(0.35f, -0.82f, -0.45f) }, MarketSquare),
        new("Sunset field", new PlaceLight(new(0.3f, 0.3f, 0.55f), new(0.98f, 0.6f, 0.38f), new(0.85f, 0.55f, 0.42f), 35, 150,
            new(0.55f, 0.42f, 0.45f), 1f, new(1f, 0.62f, 0.36f), 0.95f, new(0.85f, -0.3f, -0.25f)), SunsetField),
        new("Rainy evening", new PlaceLight(new(0.27f, 0.31f, 0.38f), new(0.5f, 0.53f, 0.58f), new(0.46f, 0.49f, 0.54f), 14, 85,
            new(0.42f, 0.45f, 0.52f), 0.95f, new(0.78f, 0.82f, 0.9f), 0.45f, new(-0.3f, -0.85f, -0.4f)), RainyEvening, Rain),
        new("Barn loft", new PlaceLight(new(0.45f, 0.62f, 0.88f), new(0.96f, 0.88f, 0.74f), new(0.6f, 0.5f, 0.4f), 70, 220,
            new(0.62f, 0.52f, 0.4f), 1f, new(1f, 0.86f, 0.62f), 0.5f, new(0.3f, -0.6f, -0.75f)), BarnLoft),
        new("Festival night", new PlaceLight(new(0.03f, 0.04f, 0.12f), new(0.17f, 0.12f, 0.28f), new(0.09f, 0.08f, 0.17f), 30, 120,
            new(0.42f, 0.4f, 0.55f), 1f, new(0.85f, 0.78f, 0.75f), 0.55f, new(-0.3f, -0.7f, -0.65f)), Festival, BigWheel),
    ];

    /// <summary>The place of a level (1-based); out of range, the nearest one.</summary>
    public static LevelPlace Of(int level) => All[Math.Clamp(level, 1, All.Count) - 1];

    /// <summary>The shooting range's place: a farm range with a backstop of hay bales under a wooden frame.</summary>
    public static LevelPlace Range { get; } = new("Farm range", PlaceLight.Day with { SunDirection = new(-0.35f, -0.8f, -0.5f) }, FarmRange);

    /// <summary>
    /// Builds a level's place under its content root: the scenery's meshes (made once per world and distance) and
    /// its extras, and the light it sets when the level comes on.
    /// </summary>
    public static void Build(World world, Scene scene, SceneObject root, int level, Vector3 center, Light sun) =>
        Build(world, scene, root, Of(level), center, sun);

    /// <summary>Builds a place under a root, round the targets' centre.</summary>
    public static void Build(World world, Scene scene, SceneObject root, LevelPlace place, Vector3 center, Light sun)
    {
        // The key is the place's name and the centre's Z to three decimals, such as "place
        // Farmyard at -14". Scenery methods therefore have to give the same result for the same
        // name and distance, which is why their random numbers start from fixed seeds.
        var meshes = ContentCache.Get(world, $"place {place.Name} at {center.Z:0.###}", () =>
        {
            var m = new PlaceMeshes();
            place.Scenery(m, center);
            // The order matters: the meshes are picked by index below, 0 for lit, 1 for glossy and
            // 2 for glowing. A builder the place left empty still gives a mesh, with no vertices,
            // so the array has three entries either way.
            return new[] { m.Lit.Build("place"), m.Glossy.Build("place water"), m.Glow.Build("place lamps") };
        });
        var scenery = scene.CreateObject("Place", root);
        // The colours are painted into the vertices, so the three materials are white and differ
        // just in how they take light.
        Part(scene, scenery, "Scenery", meshes[0], new Material("place", Color.White));
        Part(scene, scenery, "Water", meshes[1], new Material("place water", Color.White) { Glossiness = 0.85f });
        // Unlit, so lamps and lit windows keep their full colour in the dark places instead of
        // dimming with the sun.
        Part(scene, scenery, "Lamps", meshes[2], new Material("place lamps", Color.White) { Unlit = true });
        // The extras get the same parent and centre as the meshes, so a local position there lines
        // up with geometry built from the same offset. They run on each Build, outside the cache,
        // because they create scene objects.
        place.Extras?.Invoke(scene, scenery, center);
        // Goes on the root itself, not on the place object. The sun is passed along untouched:
        // nothing in Build changes it.
        root.AddComponent(new PlaceLook { light = place.Light, sun = sun });
    }

    /// <summary>
    /// Hangs one mesh on a child object of its own, so that it can have its own material.
    /// </summary>
    static void Part(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        // Places without water or lamps leave those builders empty; Orchard row, for one, fills
        // just the lit one and so ends up with a single child object.
        if (mesh.VertexCount == 0) return;
        scene.CreateObject(name, parent).AddComponent(new MeshRenderer(mesh, material));
    }

    /// <summary>
    /// Scenery for the shooting range, which is reached through Range and not through the level
    /// list. Most of it hangs on the backstop, 10 m behind the targets, so moving wall moves the
    /// frame, the board, the fences' far ends and the nearest trees with it.
    /// </summary>
    static void FarmRange(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 17, HillGreen, 105, 12);
        // The backstop: a wall of bales three high across the range, under a frame of posts and a beam.
        var wall = c + new Vector3(0, 0, -10);
        // Odd rows start half a bale (0.65) further along, so the joints are staggered as in
        // brickwork: row 1 runs from -14.95 to 14.95 and sits 0.9 up.
        for (var row = 0; row < 3; row++)
            for (var x = -15.6f + row % 2 * 0.65f; x <= 15.6f; x += 1.3f) PlaceKit.HayBale(b, wall + new Vector3(x, row * 0.9f, 0));
        // Box is centred on its position, so a post 4.8 tall is placed at 2.4 to stand on the
        // ground.
        foreach (var x in (ReadOnlySpan<float>)[-16.6f, 16.6f])
            b.Box(At(wall + new Vector3(x, 2.4f, 0)), new Vector3(0.35f, 4.8f, 0.35f), PlaceKit.DarkWood);
        // Centred at 4.65 and 0.3 thick, the beam spans 4.5 to 4.8, flush with the tops of the
        // posts, and reaches a little past them on both sides.
        b.Box(At(wall + new Vector3(0, 4.65f, 0)), new Vector3(33.8f, 0.3f, 0.4f), PlaceKit.DarkWood);
        // A board in front of the beam: the beam's face is at 0.2 and the board's back at 0.21, so
        // the two surfaces don't coincide and flicker.
        b.Box(At(wall + new Vector3(0, 4.2f, 0.25f)), new Vector3(6f, 0.8f, 0.08f), PlaceKit.Wood);
        // The firing line's bench, fences down both sides, a cart of spare bales and trees behind.
        b.Add(VillageProps.Bench(), At(new Vector3(2.2f, 0, -1.2f)));
        foreach (var x in (ReadOnlySpan<float>)[-14f, 14f]) PlaceKit.Fence(b, new Vector3(x, 0, 2), wall + new Vector3(x, 0, 1));
        b.Add(VillageProps.Cart(), At(c + new Vector3(-18.5f, 0, 2), new Vector3(0, 80, 0)));
        PlaceKit.HayBale(b, c + new Vector3(18.5f, 0, 1), 70);
        PlaceKit.HayBale(b, c + new Vector3(18.8f, 0, 2.4f), 100);
        PlaceKit.Trees(b, TreeKind.Round, 110, [wall + new Vector3(-12, 0, -7), wall + new Vector3(-3, 0, -9), wall + new Vector3(6, 0, -7),
            wall + new Vector3(14, 0, -10), c + new Vector3(-24, 0, -2), c + new Vector3(25, 0, -5)], 1.5f);
        // i % 2 * 7 puts every other tree 7 m further back, giving two staggered rows 45 and 52 m
        // behind the targets.
        for (var i = 0; i < 10; i++) PlaceKit.FarTree(b, new Vector3(-55 + i * 12, 0, c.Z - 45 - i % 2 * 7), 7, FarGreen);
    }

    /// <summary>
    /// Tree rows flank the lane at 10.5 and 14.5 m, and two short rows close the view behind the
    /// targets. The side rows start at a fixed z by the player and end 34 m behind the centre, so
    /// they grow longer with the distance.
    /// </summary>
    static void OrchardRow(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 11, HillGreen, 110, 14);
        // The last argument is worked out from the tree's own position, so trees differ along the
        // row yet come out the same on each build: at x -10.5, z -4 it is (int)(-28 - 10.5) = -38.
        foreach (var x in (ReadOnlySpan<float>)[-14.5f, -10.5f, 10.5f, 14.5f])
            foreach (var p in PlaceKit.Line(new Vector3(x, 0, -4), new Vector3(x, 0, c.Z - 34), 5.5f)) PlaceKit.OrchardTree(b, p, (int)(p.Z * 7 + x));
        PlaceKit.Fence(b, c + new Vector3(-15, 0, -6.5f), c + new Vector3(15, 0, -6.5f));
        // These rows cross the lane's width, which is allowed because they stand 13 and 20 m
        // behind the centre, past LaneBehind.
        foreach (var z in (ReadOnlySpan<float>)[-13f, -20f])
            foreach (var p in PlaceKit.Line(c + new Vector3(-7, 0, z), c + new Vector3(7, 0, z), 3.5f)) PlaceKit.OrchardTree(b, p, (int)(p.X * 5 + z));
        for (var i = 0; i < 12; i++) PlaceKit.FarTree(b, new Vector3(-60 + i * 11, 0, c.Z - 40 - i % 3 * 6), 6 + i % 3, FarGreen);
        // One corner is measured from the targets and the other from the player, so the path
        // stretches to fit the distance. It lies on the ground and hides nothing.
        PlaceKit.Patch(b, c + new Vector3(-1.2f, 0, -6), new Vector3(1.2f, 0, -1), 2.4f, [Color.FromHex("a88a5c"), Color.FromHex("9c7f52")], 3);
        b.Add(VillageProps.Crate(), At(c + new Vector3(-11, 0, -4.5f)));
        b.Add(VillageProps.Crate(), At(c + new Vector3(-11.5f, 0.8f, -4.4f), new Vector3(0, 20, 0)));
        b.Add(VillageProps.Cart(), At(c + new Vector3(11.5f, 0, -3), new Vector3(0, 100, 0)));
    }

    /// <summary>
    /// The buildings stand at least 11 m behind the targets, where they may cross the lane's width;
    /// the bales and the long fences come further forward and so keep to 12.5 m or more from the
    /// middle.
    /// </summary>
    static void Farmyard(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 12, HillGreen, 105, 12);
        PlaceKit.Patch(b, c + new Vector3(-9, 0, -7), new Vector3(9, 0, 2), 3f, [Color.FromHex("a6865a"), Color.FromHex("9a7b50"), Color.FromHex("b08f62")], 5);
        b.Add(Props.Barn(), At(c + new Vector3(-8.5f, 0, -14), new Vector3(0, 18, 0)));
        b.Add(Props.House(), At(c + new Vector3(10, 0, -15), new Vector3(0, -22, 0)));
        PlaceKit.Tractor(b, c + new Vector3(4.5f, 0, -9), 200);
        // The third bale is raised by 0.6 and set at z -3.4, midway between the first two, so it
        // rests across both.
        foreach (var (x, y, z) in new[] { (-12.5f, 0f, -4f), (-12.5f, 0f, -2.8f), (-12.5f, 0.6f, -3.4f), (12.5f, 0f, -6f) })
            PlaceKit.HayBale(b, c + new Vector3(x, y, z), 90);
        PlaceKit.Fence(b, new Vector3(-14, 0, 2), c + new Vector3(-14, 0, -8));
        PlaceKit.Fence(b, new Vector3(14, 0, 2), c + new Vector3(14, 0, -8));
        PlaceKit.Fence(b, c + new Vector3(-3, 0, -8), c + new Vector3(3, 0, -8));
        b.Add(Props.Well(), At(c + new Vector3(-2.5f, 0, -11.5f)));
        PlaceKit.Trees(b, TreeKind.Round, 60, [c + new Vector3(-18, 0, -20), c + new Vector3(2, 0, -22), c + new Vector3(17, 0, -24), c + new Vector3(-26, 0, -10)], 1.5f);
        for (var i = 0; i < 10; i++) PlaceKit.FarTree(b, new Vector3(-55 + i * 12, 0, c.Z - 48 - i % 2 * 7), 7, FarGreen);
    }

    /// <summary>
    /// The pond's centre is 17 m behind the targets. Its bank reaches 11 m towards the player from
    /// there, which leaves the near edge 6 m behind the targets, just past the kept lane. Widening
    /// the pond along z means moving it back as well.
    /// </summary>
    static void Pond(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 13, HillGreen, 100, 11);
        var pond = c + new Vector3(1, 0, -17);
        // The flat discs are stacked in thin layers so that none shares a surface with the next:
        // the bank's top is at 0.015, the water's at 0.03 and the lily pads' at 0.04. The scale of
        // 1.5 is applied before the move, so it widens the disc to 16.5 m without shifting it.
        b.Cylinder(At(pond + new Vector3(0, 0.005f, 0), null, new Vector3(1.5f, 1, 1)), 11f, 0.01f, Color.FromHex("c8b489"), 18);
        m.Glossy.Cylinder(At(pond + new Vector3(0, 0.02f, 0), null, new Vector3(1.5f, 1, 1)), 10f, 0.01f, Water, 18);
        // The jetty: planks on posts from the near bank out over the water.
        for (var i = 0; i < 9; i++)
            b.Box(At(c + new Vector3(-5, 0.42f, -7.6f - i * 0.9f)), new Vector3(1.8f, 0.08f, 0.8f), i % 2 == 0 ? PlaceKit.Wood : Color.FromHex("9a6c40"));
        // Posts start 0.2 below ground and are 0.9 tall, so they end at 0.7, a little above the
        // planks' top at 0.46. Their x values are 0.85 either side of the jetty's middle at -5,
        // just inside the edges of the 1.8 m planks.
        foreach (var z in (ReadOnlySpan<float>)[-7.5f, -10.5f, -13.5f, -15.5f])
            foreach (var x in (ReadOnlySpan<float>)[-5.85f, -4.15f])
                b.Cylinder(At(c + new Vector3(x, -0.2f, z)), 0.1f, 0.9f, PlaceKit.DarkWood, 5);
        // A rowing boat tied at the end.
        b.Sphere(At(c + new Vector3(-2.6f, 0.1f, -15), new Vector3(0, 10, 0), new Vector3(0.75f, 0.3f, 1.9f)), 1f, Color.FromHex("8c4a2a"), 8, 4);
        b.Box(At(c + new Vector3(-2.6f, 0.3f, -15)), new Vector3(1.2f, 0.06f, 0.3f), PlaceKit.Wood);
        // A fixed seed keeps the reeds the same from build to build. An extra draw inside the loop
        // would shift all the reeds after it.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            // The angle runs from about 27 to 148 degrees plus a small random part, and the minus
            // before the sine turns that arc to the far side, away from the jetty. The radii 15.5
            // and 10.5 fall between the water's edge (15 and 10) and the bank's (16.5 and 11).
            var a = MathF.PI * (0.15f + 0.7f * i / 26f) + (float)random.NextDouble() * 0.1f;
            var at = pond + new Vector3(MathF.Cos(a) * 15.5f, 0, -MathF.Sin(a) * 10.5f);
            b.Cone(At(at), 0.08f, 1.1f + (float)random.NextDouble() * 0.6f, Color.FromHex("6f8f3c"), 4);
            b.Cone(At(at + new Vector3(0.25f, 0, 0.1f)), 0.07f, 0.9f, Color.FromHex("7c9a44"), 4);
        }
        // Pads step 2.6 m across while i % 3 moves them through three depths, -3, -0.8 and 1.4
        // from the pond's middle, so they don't form a line.
        for (var i = 0; i < 6; i++)
            m.Glossy.Cylinder(At(pond + new Vector3(-6 + i * 2.6f, 0.03f, -3 + i % 3 * 2.2f)), 0.5f, 0.01f, Color.FromHex("4f8a3a"), 7);
        PlaceKit.Trees(b, TreeKind.Round, 70, [pond + new Vector3(-19, 0, -4), pond + new Vector3(-14, 0, -13), pond + new Vector3(15, 0, -12),
            pond + new Vector3(20, 0, -2), pond + new Vector3(4, 0, -15)], 1.6f);
        PlaceKit.Trees(b, TreeKind.Round, 80, PlaceKit.Line(new Vector3(-14, 0, -2), new Vector3(-14, 0, c.Z), 6f), 1.3f);
        PlaceKit.Trees(b, TreeKind.Round, 90, PlaceKit.Line(new Vector3(14, 0, -4), new Vector3(14, 0, c.Z), 7f), 1.3f);
        for (var i = 0; i < 10; i++) PlaceKit.FarTree(b, new Vector3(-50 + i * 11, 0, c.Z - 45 - i % 3 * 5), 8, FarGreen);
    }

    /// <summary>
    /// The tower built here and the object made in Sails belong together: both use x -9 from the
    /// centre, with the sails 1.9 m nearer the player. Move one and the other has to follow.
    /// </summary>
    static void WindmillHill(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        // From up here the country lies below: far, flat hills and a patchwork of fields.
        PlaceKit.Hills(b, 14, Color.FromHex("6a9a52"), 130, 5, 11, -90, 90);
        PlaceKit.Hills(b, 15, Color.FromHex("7aa35c"), 80, 2.5f, 7, -70, 70);
        PlaceKit.WindmillTower(b, c + new Vector3(-9, 0, -11));
        // Each tuple is x, z and the rock's second argument; the first is worked out from the
        // position, so (8, -8) gives 72. The two rocks less than 5 m behind the centre stand at 11
        // and -13, outside the lane.
        foreach (var (x, z, s) in new[] { (8f, -8f, 0.9f), (11f, -4f, 1.3f), (-13f, -3f, 1.1f), (4f, -13f, 0.7f), (14f, -12f, 1.5f) })
            b.Add(Props.Rock((int)(x * 10 + z), s), At(c + new Vector3(x, 0, z)));
        // A dry wall of eleven blocks, 1.35 m apart for a length of 1.3. The angle i * 9 % 14 - 7
        // looks random but is fixed: -7, 2, -3 and so on, staying between -7 and 6 degrees.
        for (var i = 0; i < 11; i++)
            b.Box(At(c + new Vector3(-1 + i * 1.35f, 0.35f, -7.5f - i * 0.12f), new Vector3(0, i * 9 % 14 - 7, 0)), new Vector3(1.3f, 0.7f, 0.6f),
                Color.Lerp(PlaceKit.Stone, Color.FromHex("7d7a72"), i % 3 * 0.3f));
        PlaceKit.Trees(b, TreeKind.Pine, 100, [new Vector3(-13, 0, -4), new Vector3(-15, 0, -10), new Vector3(13, 0, -6), c + new Vector3(16, 0, -18),
            c + new Vector3(-20, 0, -16)], 1.2f);
        b.Box(At(c + new Vector3(-6.5f, 0.5f, -11)), new Vector3(1.2f, 1f, 1f), PlaceKit.Wood);
        PlaceKit.HayBale(b, c + new Vector3(-12, 0, -8), 30);
    }

    /// <summary>
    /// The sails turn, so they can't be baked into the cached scenery mesh and get an object of
    /// their own. Its origin is the point they turn about.
    /// </summary>
    static void Sails(Scene scene, SceneObject place, Vector3 c)
    {
        var sails = scene.CreateObject("Sails", place);
        sails.Transform.LocalPosition = c + new Vector3(-9, 9.4f, -9.1f);
        sails.AddComponent(new MeshRenderer(PlaceKit.Sails(), new Material("sails", Color.White)));
        sails.AddComponent(new Rotate { z = 0.6f });
    }

    /// <summary>
    /// Vines stand in rows along the line of fire, at the sides from the player onwards and across
    /// the middle from 7 m behind the targets.
    /// </summary>
    static void Vineyard(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 16, Color.FromHex("6a8f4a"), 110, 10);
        // c.Z is negative, so -c.Z + 26 is the distance plus 26: with the targets at z -14 the
        // rows are 40 long. (int)x + 50 gives each row its own number, from 33 to 67.
        foreach (var x in (ReadOnlySpan<float>)[-17.5f, -15f, -12.5f, 12.5f, 15f, 17.5f])
            PlaceKit.Vines(b, new Vector3(x, 0, -1), -c.Z + 26, (int)x + 50);
        // The step of 2.5 is exact in floating point, so the row at 7.5 is included and there are
        // seven. Tying the start to LaneBehind keeps them clear of the lane if that constant
        // changes.
        for (var x = -7.5f; x <= 7.5f; x += 2.5f) PlaceKit.Vines(b, c + new Vector3(x, 0, -LaneBehind - 2), 24, (int)(x * 4) + 90);
        // Add multiplies all the mesh's vertex colours by this tint, so it warms the whole house
        // and not just its walls.
        b.Add(Props.House(), At(c + new Vector3(-12, 0, -38), new Vector3(0, 15, 0)), Color.FromHex("f3d9b0"));
        b.Add(Props.House(), At(c + new Vector3(-5, 0, -40), new Vector3(0, -5, 0)), Color.FromHex("f7e2c0"));
        for (var i = 0; i < 7; i++) PlaceKit.Cypress(b, c + new Vector3(-20 + i * 6.5f, 0, -35 - i % 2 * 2), 7 + i % 3);
        PlaceKit.Patch(b, new Vector3(-2, 0, c.Z + 3), new Vector3(2, 0, -1), 2f, [Color.FromHex("b79a6a"), Color.FromHex("ad905f")], 9);
        for (var i = 0; i < 3; i++) b.Add(VillageProps.Barrel(), At(c + new Vector3(10.8f, 0, -2 - i * 0.9f)));
    }

    static void MarketSquare(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Patch(b, new Vector3(-18, 0, c.Z - 14), new Vector3(18, 0, 4), 2f,
            [Color.FromHex("8a8378"), Color.FromHex("7f786e"), Color.FromHex("938c80"), Color.FromHex("857d72")], 13);
        Color[] walls = [Color.FromHex("f1e4c8"), Color.FromHex("e9c9a0"), Color.FromHex("dcd6c6"), Color.FromHex("f2d7b8"), Color.FromHex("e6e0d2")];
        // walls is indexed without wrapping here, so its length has to be at least the number of
        // houses in this row. The angle cycles through -4, 0 and 4 degrees.
        for (var i = 0; i < 5; i++)
            b.Add(Props.House(), At(c + new Vector3(-13 + i * 6.5f, 0, -17 - i % 2), new Vector3(0, (i % 3 - 1) * 4, 0)), walls[i]);
        // The gap between side houses grows with the distance: with the targets at z -16 it is 5 +
        // 4 = 9, which puts them at z 2, -7 and -16.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i < 3; i++)
                b.Add(Props.House(), At(new Vector3(side * 20, 0, 2 - i * (5 - c.Z / 4)), new Vector3(0, -side * 90, 0)), walls[(i + 2) % walls.Length]);
        Color[] awnings = [Color.FromHex("c2463a"), Color.FromHex("2f6fb0"), Color.FromHex("3a8f4a"), Color.FromHex("d99a2a")];
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // i / 2 is integer division, so stalls 0 and 1 face each other at z -3 and stalls 2
            // and 3 share the next spot: with the targets at z -15, 4 + 5 = 9 further on, at z
            // -12.
            b.Add(VillageProps.Stall(awnings[i], 30 + i), At(new Vector3(side * 13.5f, 0, -3 - i / 2 * (4 - c.Z / 3)), new Vector3(0, side * 90, 0)));
        }
        b.Add(Props.Well(), At(c + new Vector3(-7, 0, -9)));
        foreach (var (x, z) in new[] { (11f, -7f), (11.8f, -7.4f), (-11.5f, -6.5f) }) b.Add(VillageProps.Crate(), At(c + new Vector3(x, 0, z)));
        foreach (var (x, z) in new[] { (7.5f, -9f), (8.3f, -9.4f) }) b.Add(VillageProps.Barrel(), At(c + new Vector3(x, 0, z)));
        b.Add(VillageProps.Bench(), At(c + new Vector3(3, 0, -10)));
        Color[] flags = [Color.FromHex("e0312b"), Color.FromHex("f3d93b"), Color.FromHex("2f6fb0"), Color.FromHex("f6f1e7")];
        PlaceKit.Bunting(b, c + new Vector3(-13, 5.2f, -15.5f), c + new Vector3(13, 5.2f, -15.5f), 0.8f, flags);
        PlaceKit.Trees(b, TreeKind.Round, 110, [c + new Vector3(-24, 0, -22), c + new Vector3(24, 0, -20), c + new Vector3(0, 0, -27)], 1.6f);
        PlaceKit.Hills(b, 17, HillGreen, 110, 13);
    }

    /// <summary>
    /// Wheat fills the land round the lane in four fields: two behind the targets, split by a 3 m
    /// path, and two beside the lane. Their edges come from LaneHalfWidth and LaneBehind plus 1 m,
    /// so they follow those constants.
    /// </summary>
    static void SunsetField(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 18, Color.FromHex("6b7a45"), 115, 10);
        PlaceKit.Wheat(b, new Vector3(-32, 0, c.Z - 40), new Vector3(-1.5f, 0, c.Z - LaneBehind - 1), 21);
        PlaceKit.Wheat(b, new Vector3(1.5f, 0, c.Z - 40), new Vector3(32, 0, c.Z - LaneBehind - 1), 22);
        PlaceKit.Wheat(b, new Vector3(-32, 0, c.Z - 4), new Vector3(-LaneHalfWidth - 1, 0, 2), 23);
        PlaceKit.Wheat(b, new Vector3(LaneHalfWidth + 1, 0, c.Z - 4), new Vector3(32, 0, 2), 24);
        PlaceKit.Patch(b, new Vector3(-1.5f, 0, c.Z - 40), new Vector3(1.5f, 0, c.Z - 3), 3f, [Color.FromHex("a6865a"), Color.FromHex("9a7b50")], 25);
        // The 90 degree turn about X lays the cylinder on its side, and its height of 0.75 equals
        // the radius, so the bale touches the ground. x * 7 turns the bales different ways.
        foreach (var (x, z) in new[] { (-8f, -10f), (-5f, -16f), (6f, -12f), (9f, -20f), (-14f, -24f), (15f, -9f) })
            b.Cylinder(At(c + new Vector3(x, 0.75f, z), new Vector3(90, x * 7, 0)), 0.75f, 1.3f, PlaceKit.Hay, 10);
        for (var i = 0; i < 9; i++) PlaceKit.FarTree(b, new Vector3(-70 + i * 17, 0, c.Z - 60 - i % 2 * 8), 8 + i % 3 * 2, Color.FromHex("3e4a2e"));
        // The low sun over the hills to the left, which lights the scene from that side.
        m.Glow.Sphere(At(new Vector3(-95, 9, c.Z - 115)), 9f, Color.FromHex("f5cf86"), 14, 8);
        m.Glow.Sphere(At(new Vector3(-95, 9, c.Z - 117)), 13f, Color.FromHex("f2a862"), 14, 8);
    }

    /// <summary>
    /// Lit windows, street lamps and puddles go to the glowing and glossy builders, so this place
    /// fills all three meshes.
    /// </summary>
    static void RainyEvening(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 19, Color.FromHex("4f6f48"), 95, 12);
        PlaceKit.Patch(b, new Vector3(-3, 0, c.Z - 12), new Vector3(3, 0, 3), 3f, [Color.FromHex("6f665a"), Color.FromHex("655d52")], 27);
        Color[] walls = [Color.FromHex("cfc4ae"), Color.FromHex("bfb7a6"), Color.FromHex("d6c9ae")];
        for (var i = 0; i < 4; i++)
        {
            // The house and its windows share this point. The window offsets are added without any
            // rotation, so they fit just because these houses aren't turned.
            var at = c + new Vector3(-11 + i * 7.3f, 0, -15 - i % 2 * 1.5f);
            b.Add(Props.House(), At(at), walls[i % walls.Length]);
            // Lit windows: warm squares over the glass, glowing through the rain.
            foreach (var x in (ReadOnlySpan<float>)[-1.4f, 1.4f])
                m.Glow.Box(At(at + new Vector3(x, 2f, 1.86f)), new Vector3(0.66f, 0.56f, 0.02f), Color.FromHex("f2c474"));
        }
        // Lamp posts stand every 8 m from z -2 to 12 m behind the targets, so their number depends
        // on the distance: with the targets at z -16 there are four a side, at -2, -10, -18 and
        // -26.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var z = -2f; z > c.Z - 12; z -= 8)
            {
                var post = new Vector3(side * 11.5f, 0, z);
                b.Cylinder(At(post), 0.09f, 3.4f, Color.FromHex("2e3034"), 6);
                b.Box(At(post + new Vector3(0, 3.45f, 0)), new Vector3(0.4f, 0.1f, 0.4f), Color.FromHex("2e3034"));
                m.Glow.Box(At(post + new Vector3(0, 3.2f, 0)), new Vector3(0.3f, 0.4f, 0.3f), Color.FromHex("f2cf88"));
            }
        var random = new Random(31);
        for (var i = 0; i < 9; i++)
        {
            // The depth runs from -2 to 10 m behind the targets, since -2 + (c.Z + 2 - 10) is c.Z
            // - 10. Puddles are flat, so they may lie in the lane.
            var at = new Vector3(-9 + (float)random.NextDouble() * 18, 0.03f, -2 + (c.Z + 2 - 10) * (float)random.NextDouble());
            // A puddle less than 3 m from the targets goes 6 m back, which leaves it between 3 and
            // 9 m behind them: with the targets at z -16, one at -14 moves to -20.
            if (MathF.Abs(at.Z - c.Z) < 3) at.Z -= 6;
            m.Glossy.Cylinder(At(at, null, new Vector3(1.6f, 1, 1)), 0.6f + (float)random.NextDouble() * 0.5f, 0.01f, Color.FromHex("3a4250"), 9);
        }
        PlaceKit.Trees(b, TreeKind.Round, 120, [c + new Vector3(-20, 0, -12), c + new Vector3(19, 0, -14), new Vector3(-16, 0, -4), new Vector3(17, 0, -3)], 1.4f);
    }

    /// <summary>
    /// One emitter 9 m up, halfway between the player and the targets, covers the view from both
    /// ends.
    /// </summary>
    static void Rain(Scene scene, SceneObject place, Vector3 c)
    {
        var rain = scene.CreateObject("Rain", place);
        rain.Transform.LocalPosition = new Vector3(0, 9, c.Z / 2);
        // Points the emitter's forward axis straight down. The up hint is Z because Y would be
        // parallel to the direction and leave the turn about it undefined.
        rain.Transform.Rotation = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        // The numbers depend on each other: 13 a second for 0.7 s carries a drop 9.1 m, about the
        // emitter's height, and 220 a second for 0.7 s keeps about 154 alive, under the cap of
        // 200. Raising the rate or the lifetime calls for a higher cap.
        rain.AddComponent(new ParticleSystem
        {
            Looping = true, PlayOnActivate = true, EmissionRate = 220, Lifetime = 0.7f, StartSpeed = 13, StartSize = 0.05f, EndSizeFactor = 1,
            ConeAngle = 2, StartRadius = 12, MaxParticles = 200, StartColor = new Color(0.78f, 0.84f, 0.92f, 0.55f),
            EndColor = new Color(0.78f, 0.84f, 0.92f, 0.35f),
        });
    }

    /// <summary>
    /// The one place that encloses the player: floor, walls and roof run from 5 m behind the firing
    /// line to 7.5 m behind the targets. The walls' sizes come from wallX, eaves, ridge, back and
    /// front, so the barn stretches with the distance.
    /// </summary>
    static void BarnLoft(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        const float wallX = 11.5f, eaves = 7.5f, ridge = 10.5f;
        var back = c.Z - LaneBehind - 2.5f;
        const float front = 5f;
        var length = front - back;
        var boards = Color.FromHex("8a5a36");
        PlaceKit.Patch(b, new Vector3(-wallX, 0, back), new Vector3(wallX, 0, front), 2.3f,
            [Color.FromHex("9c6e44"), Color.FromHex("916540"), Color.FromHex("a6784c")], 33, 0.02f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(At(side * wallX, eaves / 2, (front + back) / 2), new Vector3(0.3f, eaves, length), boards);
            for (var z = front - 2; z > back; z -= 4)
                b.Box(At(side * (wallX - 0.25f), eaves / 2, z), new Vector3(0.25f, eaves, 0.3f), PlaceKit.DarkWood);
        }
        // The back wall, with the big doors open on the yard in the middle.
        const float door = 4.5f, doorHeight = 5f;
        // The width of the wall on one side of the doors: 11.5 - 2.25 = 9.25. Centred at 6.875,
        // the panel runs from the door's edge at 2.25 to the side wall.
        var wallWidth = wallX - door / 2;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(At(side * (door / 2 + wallWidth / 2), eaves / 2, back), new Vector3(wallWidth, eaves, 0.3f), boards);
        // Fills the gap over the doors, from 5 up to the eaves at 7.5, hence the centre at 6.25
        // and the height of 2.5.
        b.Box(At(0, (eaves + doorHeight) / 2, back), new Vector3(door, eaves - doorHeight, 0.3f), boards);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(At(side * (door / 2 + 1.1f), doorHeight / 2, back - 1.2f), new Vector3(0.15f, doorHeight, 2.3f), Color.FromHex("9a3a2c"));
        b.Box(At(0, eaves / 2, front), new Vector3(wallX * 2, eaves, 0.3f), boards);
        // The roof and its gable ends.
        var slope = Color.FromHex("6d4a30");
        b.Quad(new Vector3(0, ridge, front), new Vector3(0, ridge, back), new Vector3(-wallX - 0.5f, eaves - 0.3f, back), new Vector3(-wallX - 0.5f, eaves - 0.3f, front), slope);
        b.Quad(new Vector3(0, ridge, back), new Vector3(0, ridge, front), new Vector3(wallX + 0.5f, eaves - 0.3f, front), new Vector3(wallX + 0.5f, eaves - 0.3f, back), slope);
        foreach (var z in new[] { back, front })
            b.Triangle(new Vector3(-wallX, eaves, z), new Vector3(wallX, eaves, z), new Vector3(0, ridge, z), boards);
        for (var z = front - 1; z > back; z -= 4.5f) b.Box(At(0, eaves - 0.2f, z), new Vector3(wallX * 2, 0.35f, 0.35f), PlaceKit.DarkWood);
        // Hay stacked along the walls, a ladder to the loft, a cart.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i < 5; i++)
                for (var level = 0; level < 3 - i % 2; level++)
                    PlaceKit.HayBale(b, new Vector3(side * (wallX - 1.2f), level * 0.6f, 2 - i * 1.3f), 90);
        // The stacks begin 1.8 m from the door's edge, which keeps the opening free, and are two
        // or three bales high by turns. They stand 1 m in front of the back wall.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i < 4; i++)
                for (var level = 0; level < 2 + i % 2; level++)
                    PlaceKit.HayBale(b, c + new Vector3(side * (door / 2 + 1.8f + i * 1.3f), level * 0.6f, -LaneBehind - 1.5f), 0);
        foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f]) b.Box(At(-wallX + 2.5f + x, 3, c.Z + 2), new Vector3(0.1f, 6, 0.1f), PlaceKit.Wood);
        // Ten rungs from 0.5 to 5.9, each as wide as the distance between the two rails.
        for (var y = 0.5f; y < 6; y += 0.6f) b.Box(At(-wallX + 2.5f, y, c.Z + 2), new Vector3(0.9f, 0.07f, 0.07f), PlaceKit.Wood);
        b.Add(VillageProps.Cart(), At(new Vector3(wallX - 2.5f, 0, c.Z + 3), new Vector3(0, -80, 0)));
        // Lanterns hung from the beams.
        foreach (var (x, z) in new[] { (-4f, c.Z + 4), (4f, c.Z + 6) })
        {
            // Cylinders grow upwards from their position, so the cord starts at the lantern's top,
            // 5.4, and with a length of 1.9 ends at 7.3, the height the beams are centred on.
            b.Cylinder(At(x, 5.4f, z), 0.015f, eaves - 5.6f, PlaceKit.DarkWood, 4);
            m.Glow.Box(At(x, 5.2f, z), new Vector3(0.3f, 0.4f, 0.3f), Color.FromHex("f2c874"));
        }
        // The yard beyond the doors.
        PlaceKit.Trees(b, TreeKind.Fruit, 130, [c + new Vector3(-4, 0, -22), c + new Vector3(5, 0, -26), c + new Vector3(0, 0, -34)], 1.4f);
        PlaceKit.Hills(b, 20, HillGreen, 100, 12, 5, -30, 30);
    }

    static void Festival(PlaceMeshes m, Vector3 c)
    {
        var b = m.Lit;
        PlaceKit.Hills(b, 21, Color.FromHex("2c3a3a"), 100, 12);
        PlaceKit.Patch(b, new Vector3(-16, 0, c.Z - 16), new Vector3(16, 0, 4), 3f, [Color.FromHex("8a7a5e"), Color.FromHex("7f7056")], 37);
        (Color, Color)[] stripes =
        [
            (Color.FromHex("c2463a"), Color.FromHex("f3ead8")), (Color.FromHex("2f6fb0"), Color.FromHex("f3d93b")),
            (Color.FromHex("3a8f4a"), Color.FromHex("f3ead8")), (Color.FromHex("7e3fb2"), Color.FromHex("f3d93b")),
        ];
        // Odd tents stand 3 m further back and are larger, 3 against 2.4. There are five tents and
        // four colour pairs, so the index wraps and the last tent repeats the first pair.
        for (var i = 0; i < 5; i++)
        {
            var (s, o) = stripes[i % stripes.Length];
            PlaceKit.Tent(b, c + new Vector3(-12 + i * 6, 0, -LaneBehind - 7 - i % 2 * 3), 2.4f + i % 2 * 0.6f, s, o);
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            for (var i = 0; i < 3; i++)
            {
                var (s, o) = stripes[(i + 1) % stripes.Length];
                PlaceKit.Tent(b, new Vector3(side * (LaneHalfWidth + 4.5f), 0, -2 - i * (3 - c.Z / 4)), 2.2f, s, o);
            }
        Color[] lamps = [Color.FromHex("f2c874"), Color.FromHex("f27466"), Color.FromHex("8ccbf2"), Color.FromHex("b6f27a")];
        // The order is a path: near left, far left, far right, near right. The lamp strings join
        // neighbours in this list, so reordering it would send them across the lane.
        Vector3[] poles = [new(-LaneHalfWidth - 1, 0, 1), c + new Vector3(-LaneHalfWidth - 1, 0, -LaneBehind), c + new Vector3(LaneHalfWidth + 1, 0, -LaneBehind), new(LaneHalfWidth + 1, 0, 1)];
        foreach (var pole in poles) b.Cylinder(At(pole), 0.1f, 5.6f, PlaceKit.DarkWood, 6);
        // Stops one short of the end, so no string closes the loop over the player. String 1 is
        // the one crossing behind the targets and is given 22 where the sides have 14.
        for (var i = 0; i < poles.Length - 1; i++)
            PlaceKit.LampString(m, poles[i] + new Vector3(0, 5.4f, 0), poles[i + 1] + new Vector3(0, 5.4f, 0), 0.9f, i == 1 ? 22 : 14, lamps);
        // The big wheel, its lamps turning on an object of their own.
        var wheel = c + new Vector3(15, 0, -30);
        // The two legs lean 18 degrees towards each other: half of 12.6 times cos 18 is about 6,
        // so their tops reach 12, the hub's height in BigWheel. The wheel's x 15 and z -30 are
        // repeated there and have to agree.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Box(At(wheel + new Vector3(side * 3.2f, 6, 0), new Vector3(0, 0, side * 18)), new Vector3(0.35f, 12.6f, 0.35f), Color.FromHex("c9c4b8"));
        PlaceKit.Trees(b, TreeKind.Pine, 140, [c + new Vector3(-22, 0, -20), c + new Vector3(-17, 0, -28), c + new Vector3(25, 0, -14)], 1.5f);
    }

    /// <summary>
    /// Builds the turning part of the wheel whose stand is in Festival. Frame and lamps need
    /// different materials, so they are gathered in two builders and become two objects.
    /// </summary>
    static void BigWheel(Scene scene, SceneObject place, Vector3 c)
    {
        var hub = scene.CreateObject("Big Wheel", place);
        hub.Transform.LocalPosition = c + new Vector3(15, 12, -30);
        var glow = new MeshBuilder();
        var frame = new MeshBuilder();
        const int cars = 12;
        // Twelve spokes, 30 degrees apart. Each is a box of the rim's radius centred halfway out
        // and turned to its angle, so it runs from the hub to its lamp: for i = 3 the lamp is at
        // (0, 8.5) and the spoke's middle at (0, 4.25).
        for (var i = 0; i < cars; i++)
        {
            var a = i * MathF.Tau / cars;
            var rim = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 8.5f;
            frame.Box(At(rim / 2, new Vector3(0, 0, a * 180 / MathF.PI)), new Vector3(8.5f, 0.15f, 0.15f), Color.FromHex("d8d2c4"));
            glow.Sphere(At(rim), 0.35f, i % 2 == 0 ? Color.FromHex("f2c874") : Color.FromHex("f27492"), 5, 3);
        }
        hub.AddComponent(new MeshRenderer(frame.Build("wheel"), new Material("wheel", Color.White)));
        // A child of the hub, so the one Rotate on the hub turns the lamps along with the frame.
        var lamps = scene.CreateObject("Wheel Lamps", hub);
        lamps.AddComponent(new MeshRenderer(glow.Build("wheel lamps"), new Material("wheel lamps", Color.White) { Unlit = true }));
        hub.AddComponent(new Rotate { z = 0.25f });
    }
}
