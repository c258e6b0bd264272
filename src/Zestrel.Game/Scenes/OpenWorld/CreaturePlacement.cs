using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Content.Animals;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// Places the open world's creatures: wolves on patrol in the forest (one route skirting the village), a bear
/// with its den, cows and deer grazing, villagers at their work, the dog, crows over the windmill; and the
/// stone thrower that lets the player strike back.
/// </summary>
public static class CreaturePlacement
{
    /// <summary>The wolves' routes: a loop deep in the forest, and one that comes out to the edge of the village.</summary>
    static readonly Vector2[][] WolfRoutes =
    [
        [new(75, -50), new(70, -72), new(52, -70), new(48, -50)],
        [new(44, -42), new(30, -28), new(22, -38), new(36, -52)],
    ];
    /// <summary>The bear ambles round its den, near enough to reach it before a nap's worth of tiredness has drained.</summary>
    static readonly Vector2[] BearRoute = [new(76, -66), new(82, -76), new(88, -64)];
    static readonly Vector2 BearDen = new(86, -72);
    static readonly Vector2[] Cows = [new(-50, 10), new(-56, 18), new(-46, 22), new(-61, 5), new(-52, -2)];
    static readonly Vector2[] Deer = [new(-20, 62), new(-12, 70), new(-28, 72), new(-6, 58)];
    /// <summary>Each villager's four work places, around its place in the village, and how they stand there.</summary>
    static readonly Vector2[][] WorkRings =
    [
        [new(0, 0), new(2.8f, 1.6f), new(1.2f, 3.6f), new(-1.6f, 2.8f)],
        [new(0, 0), new(2.4f, 2.2f), new(3.2f, -1.8f), new(1, -3.6f)],
        [new(0, 0), new(2.6f, 1.6f), new(-2.6f, 2), new(1, 3.4f)],
        [new(0, 0), new(-2.6f, 2), new(-3, -1.6f), new(-1.2f, -3.8f)],
    ];
    const float CrowHeight = 28;
    const string MarksName = "Creature Marks";

    /// <summary>Places them all; returns the villager who gives the ruins quest, the one at the well.</summary>
    public static VillagerTalk Place(OpenWorldSite site)
    {
        var world = site.World;
        var scene = site.Scene;
        var marks = scene.CreateObject(MarksName);

        for (var i = 0; i < WolfRoutes.Length; i++)
        {
            var route = Route(site, marks, $"Wolf {i + 1} route", WolfRoutes[i]);
            HostileAnimals.Create(world, scene, HostileAnimals.Wolf, $"Wolf {i + 1}", route[0].Position, Facing(route[0].Position, route[1].Position), route);
        }
        Den(site);
        var bearRoute = Route(site, marks, "Bear route", BearRoute);
        var rest = Mark(site, marks, "Bear rest", BearDen + new Vector2(-4, 1));
        var bear = HostileAnimals.Create(world, scene, HostileAnimals.Bear, "Bear", bearRoute[0].Position, Facing(bearRoute[0].Position, bearRoute[1].Position),
            bearRoute, rest);
        // Half rested already, so the first nap comes before long.
        bear.fatigue = 10;

        for (var i = 0; i < Cows.Length; i++)
            AmbientAnimals.Cow(world, scene, $"Cow {i + 1}", site.OnGround(Cows[i].X, Cows[i].Y), MathX.Euler(0, world.Random.Range(0f, 360f), 0));
        for (var i = 0; i < Deer.Length; i++)
            AmbientAnimals.Deer(world, scene, $"Deer {i + 1}", site.OnGround(Deer[i].X, Deer[i].Y), MathX.Euler(0, world.Random.Range(0f, 360f), 0));

        VillagerTalk? questGiver = null;
        for (var i = 0; i < WorkPlaces.Length; i++)
        {
            var station = new Vector2(WorkPlaces[i].X, WorkPlaces[i].Z);
            var ring = WorkRings[i];
            var middle = station + ring.Aggregate(Vector2.Zero, (sum, o) => sum + o) / ring.Length;
            var places = ring.Select((offset, k) =>
            {
                var place = Mark(site, marks, $"{Villagers.Looks[i].Name} work {k + 1}", station + offset);
                // At work the villager faces the middle of its patch.
                place.Rotation = Facing(place.Position, site.OnGround(middle.X, middle.Y));
                return place.SceneObject;
            }).ToArray();
            // Each starts at its second place and walks to the third first.
            var villager = Villagers.Create(world, scene, Villagers.Looks[i], places[1].Transform.Position, places, 6, 14);
            questGiver ??= villager.GetComponent<VillagerTalk>();
        }

        var dogStart = site.OnGround(DogStart.X, DogStart.Z);
        AmbientAnimals.Dog(world, scene, dogStart, Facing(dogStart, site.OnGround(Spawn.X, Spawn.Z)));

        var windmill = site.OnGround(Windmill.X, Windmill.Y);
        var roost = scene.CreateObject("Crow Circle", marks);
        roost.Transform.Position = windmill + new Vector3(0, CrowHeight, 0);
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6;
            AmbientAnimals.Crow(world, scene, $"Crow {i + 1}", roost.Transform.Position + new Vector3(MathF.Cos(a) * 18, i - 3, MathF.Sin(a) * 18), roost.Transform);
        }

        var thrower = scene.CreateObject("Stone Thrower");
        thrower.AddComponent(new StoneThrower { stone = StoneTemplate(world) });
        return questGiver!;
    }

    /// <summary>
    /// Every creature that walks the navigation mesh, and every mark of a route, moved onto the nearest walkable
    /// cell: one placed on a rock's foot or a tree's would start off the mesh and walk towards a point it cannot reach.
    /// </summary>
    public static void OntoWalkableGround(Scene scene, NavigationMesh walkable)
    {
        const float searchRadius = 8;
        scene.Visit(o =>
        {
            var onMesh = o.GetComponent<NavigationAgent>() is not null || o.Transform.Parent?.SceneObject.Name == MarksName;
            if (onMesh && walkable.SamplePosition(o.Transform.Position, out var hit, searchRadius, NavigationSystem.AllAreas))
                o.Transform.Position = hit.Position;
            return true;
        });
    }

    static Transform[] Route(OpenWorldSite site, SceneObject marks, string name, Vector2[] points) =>
        [.. points.Select((p, i) => Mark(site, marks, $"{name} {i + 1}", p))];

    static Transform Mark(OpenWorldSite site, SceneObject marks, string name, Vector2 at)
    {
        var mark = site.Scene.CreateObject(name, marks);
        mark.Transform.Position = site.OnGround(at.X, at.Y);
        return mark.Transform;
    }

    static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var flat = (to - from) with { Y = 0 };
        return flat.LengthSquared() < 1e-6f ? Quaternion.Identity : MathX.LookRotation(flat);
    }

    /// <summary>A heap of boulders with a hollow on its west side, where the bear sleeps.</summary>
    static void Den(OpenWorldSite site)
    {
        var den = site.Scene.CreateObject("Bear Den");
        var material = ContentCache.Get(site.World, "den material", () => new Material("den", Color.White));
        ReadOnlySpan<(float X, float Z, float Size)> rocks = [(2, -2, 2.2f), (3, 1.5f, 1.9f), (0, 3.2f, 1.6f), (-1.5f, -3.5f, 1.5f), (3.6f, 4, 1.3f)];
        for (var i = 0; i < rocks.Length; i++)
        {
            var (x, z, size) = rocks[i];
            var rock = site.Scene.CreateObject("Den Rock", den);
            rock.Transform.Position = site.OnGround(BearDen.X + x, BearDen.Y + z) - new Vector3(0, 0.3f * size, 0);
            rock.AddComponent(new MeshRenderer(ContentCache.Get(site.World, $"den rock {i}", () => Props.Rock(50 + i, size)), material));
            rock.AddComponent(new SphereCollider { Radius = size * 0.9f });
        }
    }

    /// <summary>A fist-sized stone: it flies, bounces a little, and crumbles away.</summary>
    public static SceneObject StoneTemplate(World world)
    {
        var stone = world.CreateTemplate("Stone");
        stone.Tag = OpenWorldTags.Bullet;
        stone.AddComponent(new MeshRenderer(ContentCache.Get(world, "stone mesh", () => Props.Rock(7, 0.09f)),
            ContentCache.Get(world, "stone material", () => new Material("stone", Color.White))));
        stone.AddComponent(new SphereCollider { Radius = 0.1f, Restitution = 0.3f, Friction = 0.8f });
        stone.AddComponent(new RigidBody { Mass = 0.4f, AngularDrag = 0.5f });
        return stone;
    }
}
