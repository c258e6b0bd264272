using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Scenes;

/// <summary>
/// The smithy: an open shed with a forge, and the workshop at work in it. Its clip swings the trip hammer
/// onto the anvil four times, each blow an event that starts <see cref="audio.Hummer"/>, then starts a
/// <see cref="audio.Grinding"/> pass at the stone, and begins again.
/// </summary>
public static class OpenWorldSmithy
{
    public const string WorkClip = "smithyWork";
    public const float WorkSeconds = 8;
    public static readonly IReadOnlyList<float> BlowTimes = [0.6f, 1.4f, 2.2f, 3.0f];
    public const float GrindingTime = 4.2f;
    const float HammerRaised = -24;

    static readonly Color Stone = Color.FromHex("8f8b82");
    static readonly Color Timber = Color.FromHex("8a5d36");
    static readonly Color Thatch = Color.FromHex("a8824a");
    static readonly Color Iron = Color.FromHex("3d3e44");
    static readonly Color Sandstone = Color.FromHex("c9b48a");
    static readonly Color Embers = Color.FromHex("ff7a1a");

    /// <summary>The shed goes into <paramref name="props"/> to be combined; what moves, glows or sounds stands on its own.</summary>
    public static SceneObject Build(World world, Scene scene, SceneObject props, Material material, Vector3 at, float yaw)
    {
        var rotation = MathX.Euler(0, yaw, 0);
        var shed = scene.CreateObject("Smithy", props);
        shed.Transform.Position = at;
        shed.Transform.Rotation = rotation;
        shed.AddComponent(new MeshRenderer(Shed(), material));
        foreach (var (centre, size) in ShedColliders)
            shed.AddComponent(new BoxCollider { Center = centre, Size = size });

        var embers = new Material("forge embers", Color.White) { Emission = new Color(1f, 0.45f, 0.1f), Unlit = true };
        var forge = scene.CreateObject("ForgeFire", shed);
        forge.Transform.LocalPosition = new Vector3(-1.8f, 0.92f, -1.55f);
        forge.AddComponent(new MeshRenderer(new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(0.9f, 0.08f, 0.7f), Embers).Build("embers"), embers));
        var glow = scene.CreateObject("ForgeGlow", shed);
        glow.Transform.LocalPosition = new Vector3(-1.8f, 1.5f, -1.2f);
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(0.22f, 0.1f, 0.03f), Intensity = 3.5f, Range = 6 });
        glow.AddComponent(new LightFlickering { smooth = 2 });

        var workshop = scene.CreateObject("Workshop");
        workshop.Transform.Position = at;
        workshop.Transform.Rotation = rotation;
        var parts = new Material("smithy tools", Color.White) { Glossiness = 0.5f };
        var hammer = scene.CreateObject("TripHammer", workshop);
        hammer.Transform.LocalPosition = new Vector3(0.6f, 1.08f, -1.25f);
        var arm = scene.CreateObject("Arm", hammer);
        arm.Transform.LocalRotation = MathX.Euler(HammerRaised, 0, 0);
        arm.AddComponent(new MeshRenderer(new MeshBuilder()
            .Box(At(0, 0, 0.55f), new Vector3(0.14f, 0.14f, 2.1f), Timber)
            .Box(At(0, -0.12f, 1.45f), new Vector3(0.3f, 0.34f, 0.3f), Iron).Build("trip hammer arm"), parts));

        var stone = scene.CreateObject("GrindingStone", workshop);
        stone.Transform.LocalPosition = new Vector3(1.35f, 0.85f, 0.3f);
        var wheel = scene.CreateObject("Wheel", stone);
        wheel.AddComponent(new MeshRenderer(new MeshBuilder()
            .Cylinder(At(new Vector3(-0.09f, 0, 0), new Vector3(0, 0, -90)), 0.45f, 0.18f, Sandstone, 16)
            .Cylinder(At(new Vector3(-0.3f, 0, 0), new Vector3(0, 0, -90)), 0.04f, 0.6f, Iron, 6).Build("grinding wheel"), parts));
        var grinding = stone.AddComponent(new LegacyAnimation { PlayAutomatically = false });
        var clips = Clips(world);
        grinding.AddClip(clips.Still);
        grinding.AddClip(clips.Spin);

        var sparks = scene.CreateObject("Sparks", workshop);
        // Between the anvil's face and the stone's rim, so both the blows and the grinding throw their sparks from it.
        sparks.Transform.LocalPosition = new Vector3(0.85f, 0.85f, 0.35f);
        sparks.Transform.LocalRotation = MathX.LookRotation(new Vector3(0, 1, 0.8f));
        var spakles = sparks.AddComponent(new ParticleSystem
        {
            Looping = true, PlayOnActivate = true, EmissionRate = 0, MaxParticles = 160, Lifetime = 0.6f, StartSpeed = 4.5f, StartSize = 0.12f,
            EndSizeFactor = 0.4f, StartColor = new Color(1f, 0.85f, 0.35f), EndColor = new Color(1f, 0.25f, 0.05f, 0), GravityModifier = 1.2f,
            ConeAngle = 40, Additive = true,
        });

        // Its hammer and stone work all day: a third of full loudness keeps them in the village's mix, not over it.
        workshop.AddComponent(new AudioSource { SpatialBlend = 1, MaxDistance = 35, Volume = 0.35f });
        workshop.AddComponent(new LegacyAnimation { Clip = clips.Work });
        var sounds = WorkshopSounds.Of(world);
        workshop.AddComponent(new audio { GrindingStone = stone, spakles = spakles, clips = sounds.Blows, grindingSound = sounds.Grinding });
        return workshop;
    }

    sealed record WorkClips(AnimationClip Work, AnimationClip Still, AnimationClip Spin);

    static WorkClips Clips(World world) => ContentCache.Get(world, "smithy clips", () =>
    {
        var work = new AnimationClip(WorkClip, WorkSeconds);
        var arm = work.Track("TripHammer/Arm").Rotation(0, HammerRaised, 0, 0);
        foreach (var t in BlowTimes)
        {
            arm.Rotation(t - 0.12f, HammerRaised, 0, 0).Rotation(t, 0, 0, 0).Rotation(t + 0.12f, -5, 0, 0).Rotation(t + 0.55f, HammerRaised, 0, 0);
            work.Events.Add(new AnimationEvent(t, nameof(audio.Hummer)));
        }
        work.Events.Add(new AnimationEvent(GrindingTime, nameof(audio.Grinding)));

        var still = new AnimationClip("NoGrinding", 1);
        still.Track("Wheel").Rotation(0, Quaternion.Identity);
        var spin = new AnimationClip("grindingIdle", 0.45f);
        spin.Track("Wheel").Rotation(0, 0, 0, 0).Rotation(0.15f, -120, 0, 0).Rotation(0.3f, -240, 0, 0).Rotation(0.45f, -360, 0, 0);
        return new WorkClips(work, still, spin);
    });

    static readonly (Vector3 Centre, Vector3 Size)[] ShedColliders =
    [
        (new(0, 1.4f, -2.5f), new(6.2f, 2.8f, 0.4f)),
        (new(-3f, 0.6f, 0), new(0.3f, 1.2f, 5f)),
        (new(3f, 0.6f, -1.2f), new(0.3f, 1.2f, 2.6f)),
        (new(-1.8f, 0.45f, -1.55f), new(1.5f, 0.9f, 1.2f)),
        (new(0.6f, 0.4f, 0.2f), new(0.7f, 0.8f, 0.5f)),
        (new(1.35f, 0.45f, 0.3f), new(0.5f, 0.9f, 0.9f)),
    ];

    /// <summary>A stone back wall, low side walls, posts and a thatched roof open to the front, with the forge, anvil and frames.</summary>
    static Mesh Shed()
    {
        var b = new MeshBuilder();
        b.Box(At(0, 0.03f, 0), new Vector3(6.4f, 0.06f, 5.4f), Color.FromHex("6f655a"));
        b.Box(At(0, 1.4f, -2.5f), new Vector3(6.2f, 2.8f, 0.4f), Stone);
        b.Box(At(-3f, 0.6f, 0), new Vector3(0.3f, 1.2f, 5f), Stone);
        b.Box(At(3f, 0.6f, -1.2f), new Vector3(0.3f, 1.2f, 2.6f), Stone);
        foreach (var (x, z) in new[] { (-3f, 2.62f), (3f, 2.62f), (3f, 0.02f) })
            b.Box(At(x, 1.5f, z), new Vector3(0.2f, 3f, 0.2f), Timber);
        // The roof slopes from the back wall down to the front.
        b.Quad(new Vector3(-3.4f, 2.6f, 2.9f), new Vector3(3.4f, 2.6f, 2.9f), new Vector3(3.4f, 3.5f, -2.9f), new Vector3(-3.4f, 3.5f, -2.9f), Thatch);
        b.Quad(new Vector3(-3.4f, 3.5f, -2.9f), new Vector3(3.4f, 3.5f, -2.9f), new Vector3(3.4f, 2.6f, 2.9f), new Vector3(-3.4f, 2.6f, 2.9f), Color.Lerp(Thatch, Color.Black, 0.35f));
        // The forge with its hood and chimney.
        b.Box(At(-1.8f, 0.45f, -1.55f), new Vector3(1.4f, 0.9f, 1.1f), Stone);
        b.Frustum(At(-1.8f, 1.7f, -1.85f), 0.7f, 0.3f, 0.9f, Color.Lerp(Stone, Color.Black, 0.2f), 4);
        b.Box(At(-1.8f, 3.2f, -1.95f), new Vector3(0.5f, 2.3f, 0.5f), Stone);
        // The anvil on its stump, and the trip hammer's frame.
        b.Cylinder(At(0.6f, 0, 0.2f), 0.3f, 0.5f, Timber, 8);
        b.Box(At(0.6f, 0.6f, 0.2f), new Vector3(0.3f, 0.2f, 0.5f), Iron);
        b.Box(At(0.6f, 0.74f, 0.2f), new Vector3(0.36f, 0.08f, 0.7f), Iron);
        foreach (var x in (ReadOnlySpan<float>)[0.35f, 0.85f])
            b.Box(At(x, 0.7f, -1.25f), new Vector3(0.12f, 1.4f, 0.16f), Timber);
        b.Box(At(0.6f, 0.05f, -1.25f), new Vector3(0.7f, 0.1f, 0.5f), Timber);
        // The grinding stone's trough and legs.
        b.Box(At(1.35f, 0.3f, 0.3f), new Vector3(0.5f, 0.3f, 0.8f), Timber);
        foreach (var z in (ReadOnlySpan<float>)[0f, 0.6f])
            b.Box(At(1.35f, 0.6f, z), new Vector3(0.1f, 0.55f, 0.1f), Timber);
        return b.Build("smithy shed");
    }
}
