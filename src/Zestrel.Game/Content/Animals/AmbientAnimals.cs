using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Creatures;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content.Animals;

/// <summary>Makes the open world's peaceful animals: grazing cows and deer, the dog, and crows.</summary>
public static class AmbientAnimals
{
    /// <summary>A cow: it walks its clip at double speed, so its agent goes twice as fast as the clip's own stride.</summary>
    public static FSM Cow(World world, Scene scene, string name, Vector3 at, Quaternion facing)
    {
        var sounds = CreatureSounds.Of(world);
        return Grazer(world, scene, AnimalShapes.Cow, name, at, facing, 2 * FourLeggedClips.WalkSpeed(AnimalShapes.Cow), cow: true,
            [sounds.Moo, sounds.Moo, sounds.MooLow], 10, 30);
    }

    public static FSM Deer(World world, Scene scene, string name, Vector3 at, Quaternion facing)
    {
        var sounds = CreatureSounds.Of(world);
        return Grazer(world, scene, AnimalShapes.Deer, name, at, facing, FourLeggedClips.WalkSpeed(AnimalShapes.Deer), cow: false,
            [sounds.DeerCall, sounds.DeerCall, sounds.DeerCallHigh], 12, 35);
    }

    static FSM Grazer(World world, Scene scene, FourLeggedShape shape, string name, Vector3 at, Quaternion facing, float walkSpeed, bool cow,
        AudioClip[] calls, float minTime, float maxTime)
    {
        var root = Animal(world, scene, shape, name, at, facing);
        root.AddComponent(new NavigationAgent { Speed = walkSpeed, Acceleration = 4, TurningSpeed = 140, AreaMask = 1 });
        var clips = FourLeggedClips.Of(world, shape);
        var animation = root.AddComponent(new LegacyAnimation { Clip = clips.Eat });
        animation.AddClip(clips.Walk);
        animation.AddClip(clips.Eat);
        Calls(root, calls, minTime, maxTime);
        // Different animals rest for different lengths, so a herd does not move as one.
        return root.AddComponent(new FSM { iamACow = cow, idleTimeReset = 4 + world.Random.Range(0f, 6f) });
    }

    /// <summary>The dog "dog", named so the player's call finds it: it waits, and follows when called.</summary>
    public static DogControl Dog(World world, Scene scene, Vector3 at, Quaternion facing)
    {
        var shape = AnimalShapes.Dog;
        var root = Animal(world, scene, shape, "dog", at, facing);
        // Tall enough for the player's look at it, which runs a unit above the ground, and wide enough that a look
        // roughly its way finds it: a body-wide one had to be aimed to within a few degrees.
        root.AddComponent(new CapsuleCollider { Radius = 0.55f, Height = 1.4f, Center = new Vector3(0, 0.7f, 0) });
        root.AddComponent(new RigidBody { IsKinematic = true });
        root.AddComponent(new NavigationAgent { Speed = 3, Acceleration = 12, TurningSpeed = 360, StoppingDistance = 4.5f });
        root.AddComponent(new AnimationStateMachine(FourLeggedControllers.Dog(world, shape, 3, 6)));
        var sounds = CreatureSounds.Of(world);
        Calls(root, [sounds.Bark, sounds.Bark, sounds.BarkLow], 25, 50);
        var dog = root.AddComponent(new DogControl());
        root.AddComponent(new StoneStartle { who = "The dog", cry = "Yelp!" });
        return dog;
    }

    static SceneObject Animal(World world, Scene scene, FourLeggedShape shape, string name, Vector3 at, Quaternion facing)
    {
        var root = scene.CreateObject(name);
        root.Transform.SetPositionAndRotation(at, facing);
        var rig = FourLeggedKit.Build(world, scene, root, shape);
        if (name != "dog")
        {
            // Something for a stone to bounce off; it moves with the animal and never bars the way.
            rig.Body.Piece.AddComponent(new BoxCollider { Size = new Vector3(shape.BodyWidth, shape.BodyHeight, shape.BodyLength) * 0.9f });
            rig.Body.Piece.AddComponent(new RigidBody { IsKinematic = true });
        }
        return root;
    }

    /// <summary>Each animal's first call somewhere in its first waiting time, drawn by the world: the scene never opens on a chorus.</summary>
    static float FirstCall(SceneObject animal, float maxTime) => animal.World.Random.Range(1f, MathF.Max(1.5f, maxTime));

    static void Calls(SceneObject animal, AudioClip[] calls, float minTime, float maxTime)
    {
        animal.AddComponent(new AudioSource { SpatialBlend = 1, MaxDistance = 45 });
        animal.AddComponent(new AnimalSounds { sounds = calls, minTime = minTime, maxTime = maxTime, firstCallAfter = FirstCall(animal, maxTime) });
    }

    /// <summary>A crow circling <paramref name="target"/>, cawing now and then.</summary>
    public static Crow Crow(World world, Scene scene, string name, Vector3 at, Transform target)
    {
        var crow = scene.CreateObject(name);
        crow.Transform.SetPositionAndRotation(at, MathX.Euler(0, world.Random.Range(0f, 360f), 0));
        var meshes = ContentCache.Get(world, "crow meshes", MakeCrowMeshes);
        var material = ContentCache.Get(world, "animal material", () => new Material("animal", Color.White));
        crow.AddComponent(new MeshRenderer(meshes.Body, material));
        foreach (var (wingName, side) in (ReadOnlySpan<(string, float)>)[("Wing.L", -1), ("Wing.R", 1)])
        {
            var wing = scene.CreateObject(wingName, crow);
            wing.Transform.LocalPosition = new Vector3(side * 0.08f, 0.03f, -0.03f);
            wing.AddComponent(new MeshRenderer(side < 0 ? meshes.LeftWing : meshes.RightWing, material));
        }
        var flap = ContentCache.Get(world, "crow flap", MakeFlap);
        var animation = crow.AddComponent(new LegacyAnimation { Clip = flap });
        animation.AddClip(flap).Speed = world.Random.Range(0.85f, 1.15f);
        crow.AddComponent(new AudioSource { SpatialBlend = 1, MaxDistance = 70 });
        var sounds = CreatureSounds.Of(world);
        crow.AddComponent(new AnimalSounds { sounds = [sounds.Caw, sounds.Caw, sounds.CawSingle], minTime = 6, maxTime = 20, firstCallAfter = FirstCall(crow, 20) });
        // Slower than the default of half a unit a frame: a wide, lazy circle rather than a dash.
        return crow.AddComponent(new Crow { target = target, speed = 5 });
    }

    sealed record CrowMeshes(Mesh Body, Mesh LeftWing, Mesh RightWing);

    static CrowMeshes MakeCrowMeshes()
    {
        var black = new Color(0.08f, 0.08f, 0.1f);
        var beak = new Color(0.22f, 0.2f, 0.18f);
        var body = new MeshBuilder()
            .Sphere(At(Vector3.Zero, null, new Vector3(0.16f, 0.14f, 0.36f)), 0.5f, black, 8, 6)
            .Sphere(At(0, 0.05f, -0.2f), 0.07f, black, 8, 5)
            .Cone(At(new Vector3(0, 0.045f, -0.25f), new Vector3(-90, 0, 0)), 0.025f, 0.09f, beak, 5)
            .Box(At(new Vector3(0, 0, 0.22f), new Vector3(0, 0, 0)), new Vector3(0.12f, 0.02f, 0.14f), black);
        Mesh Wing(float side) => new MeshBuilder()
            .Box(At(new Vector3(side * 0.2f, 0, 0.02f), new Vector3(0, side * 8, 0)), new Vector3(0.4f, 0.015f, 0.17f), black)
            .Box(At(new Vector3(side * 0.43f, 0, 0.06f), new Vector3(0, side * 20, 0)), new Vector3(0.12f, 0.012f, 0.12f), black)
            .Build("crow wing");
        return new CrowMeshes(body.Build("crow"), Wing(-1), Wing(1));
    }

    static AnimationClip MakeFlap()
    {
        var clip = new AnimationClip("fly", 0.42f);
        ReadOnlySpan<(float T, float Up)> keys = [(0, 35), (0.21f, -30), (0.42f, 35)];
        foreach (var (t, up) in keys)
        {
            clip.Track("Wing.L").Rotation(t, 0, 0, -up);
            clip.Track("Wing.R").Rotation(t, 0, 0, up);
        }
        return clip;
    }
}
