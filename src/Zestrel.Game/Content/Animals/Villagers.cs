using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Content.Animals;

/// <summary>
/// The village's people: the open world's humanoid in four looks, their clips (the humanoid's walk on
/// "movingSpeed", four kinds of work on "ActionA" to "ActionD", the second carrying the worker round in a circle by
/// root motion, and talk), and everything an <see cref="NPC"/> needs beside it.
/// </summary>
public static class Villagers
{
    public static readonly Humanoid.Look[] Looks =
    [
        new("Miller", Color.FromHex("e8c9a8"), Color.FromHex("d9c9a3"), Color.FromHex("6b5a45"), Color.FromHex("c9c1b4"), Color.FromHex("4a3826")),
        new("Smith", Color.FromHex("d9a783"), Color.FromHex("7a4b32"), Color.FromHex("3c3a38"), Color.FromHex("2b1d12"), Color.FromHex("211a14")),
        new("Trader", Color.FromHex("edc4a0"), Color.FromHex("3f6fb5"), Color.FromHex("3b3f58"), Color.FromHex("a0662e"), Color.FromHex("5a3a22")),
        new("Farmer", Color.FromHex("e2b48e"), Color.FromHex("8fae4a"), Color.FromHex("5b4630"), Color.FromHex("d8b45a"), Color.FromHex("3f2e1e")),
    ];

    /// <summary>What each look's villager says, a line a talk, in turn.</summary>
    static readonly string[][] Sayings =
    [
        ["Fine weather for a walk. Mind the forest to the north-east, though."],
        ["Mind the sparks! A blade from my anvil would serve you better than stones.", "Wolves come out of the forest now and then. Keep near the village if you're hurt.", "My hammer never stops. Neither does the grinding stone."],
        ["Fresh apples, good cloth! No coins? They say chests hide around the land.", "A traveller lost a chest on the lake's beach, I heard.", "Coins buy anything in the Garage in town. Wheels, even!"],
        ["The sails turn all day when the wind is up.", "My cows graze the meadow to the west. The deer come close at dawn.", "If the wolves get you, you'll wake in the paddock. Lighter in the purse."],
    ];

    /// <summary>The circle the second kind of work walks, once a pass.</summary>
    const float SweepRadius = 1.1f;
    const float SweepCycle = 7f;
    /// <summary>The humanoid's walk covers this much ground a second at its own pace.</summary>
    const float WalkSpeed = 1.55f / 1.1f;

    public static NPC Create(World world, Scene scene, Humanoid.Look look, Vector3 at, SceneObject[] workPlaces, float workMin, float workMax)
    {
        var root = Humanoid.Create(world, scene, look.Name, look);
        root.Transform.Position = at;
        root.AddComponent(new CharacterController { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });
        root.AddComponent(new AnimationStateMachine(Controller(world)));
        var npc = root.AddComponent(new NPC
        {
            occupationA = workPlaces[0], occupationB = workPlaces[1], occupationC = workPlaces[2], occupationD = workPlaces[3],
            occupationArr = workPlaces, timeForWorkMin = workMin, timeForWorkMax = workMax,
        });
        root.AddComponent(new VillagerTalk { lines = Sayings[Array.IndexOf(Looks, look) is var k and >= 0 ? k : 0] });
        root.AddComponent(new StoneStartle { who = look.Name, cry = "Ow! Mind where you throw those!" });
        return npc;
    }

    /// <summary>The villagers' state machine, one for all of them.</summary>
    public static AnimationController Controller(World world) => ContentCache.Get(world, "villager controller", () =>
    {
        var humanoid = HumanoidClips.Of(world);
        var c = new AnimationController("Villager");
        c.Parameters["movingSpeed"] = ParameterKind.Float;
        foreach (var action in (ReadOnlySpan<string>)["ActionA", "ActionB", "ActionC", "ActionD"]) c.Parameters[action] = ParameterKind.Bool;
        c.Parameters["Talk"] = ParameterKind.Bool;
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", humanoid.Idle);
        // The walk is sent 3 units a second; its own root movement is not applied, the villager's controller moves it.
        layer.AddState("Walk", humanoid.Walk).Speed = 3 / WalkSpeed;
        idle.AddTransition("Walk").WhenGreater("movingSpeed", 0.5f).Over(0.2f);
        layer.Find("Walk")!.AddTransition("Idle").WhenLess("movingSpeed", 0.5f).Over(0.2f);

        layer.AddAnyStateTransition("Talk").When("Talk").Over(0.3f);
        layer.AddState("Talk", Talk()).AddTransition("Idle").When("Talk", false).Over(0.3f);
        foreach (var (action, clip) in (ReadOnlySpan<(string, AnimationClip)>)[("ActionA", Hammer()), ("ActionB", Sweep()), ("ActionC", Gather()), ("ActionD", Haul())])
        {
            layer.AddAnyStateTransition(action).When(action).Over(0.3f);
            layer.AddState(action, clip).AddTransition("Idle").When(action, false).Over(0.3f);
        }
        return c;
    });

    /// <summary>A looping clip through the stances at the given times; the last should match the first.</summary>
    static AnimationClip Loop(string name, params (float Time, HumanoidClips.Stance Stance)[] keys)
    {
        var clip = new AnimationClip(name, keys[^1].Time);
        foreach (var (time, stance) in keys) stance.ToPose().Key(clip, time);
        return clip;
    }

    /// <summary>ActionA: hammering at the anvil, the right arm rising and striking.</summary>
    static AnimationClip Hammer()
    {
        HumanoidClips.Stance At(float shoulder, float elbow, float lean) => new()
        {
            Lean = lean, Nod = 12, ShoulderR = new(shoulder, 8), ElbowR = elbow, ShoulderL = new(40, 12), ElbowL = 55,
            HipL = new(4, 6), HipR = new(-4, 6), KneeL = 10, KneeR = 8,
        };
        return Loop("villager hammer", (0, At(70, 60, 8)), (0.45f, At(160, 45, 2)), (0.6f, At(160, 45, 2)), (0.75f, At(50, 15, 14)), (1.1f, At(70, 60, 8)));
    }

    /// <summary>ActionB: sweeping the ground in a slow circle; the clip's root carries the worker round.</summary>
    static AnimationClip Sweep()
    {
        var clip = RigPose.Cycle("villager sweep", SweepCycle, 28, p =>
        {
            var step = MathF.Cos(p * MathF.Tau * 7);
            var sweep = MathF.Sin(p * MathF.Tau * 14);
            return new HumanoidClips.Stance
            {
                Lean = 14, Nod = 10, SpineTwist = 15 * sweep,
                ShoulderL = new(35, 12), ElbowL = 45, ShoulderR = new(55, 4), ElbowR = 30,
                HipL = new(14 * step, 3), KneeL = 8 + 25 * MathF.Max(0, -step), HipR = new(-14 * step, 3), KneeR = 8 + 25 * MathF.Max(0, step),
            }.ToPose();
        });
        clip.RootMovement = new Vector3(0, 0, -MathF.Tau * SweepRadius);
        clip.RootTurn = -360;
        return clip;
    }

    /// <summary>ActionC: squatting to gather from the ground, one hand after the other.</summary>
    static AnimationClip Gather()
    {
        HumanoidClips.Stance At(float reachL, float reachR) => new()
        {
            Hips = new(0, -0.38f, 0), Lean = 28, Nod = 15, HipL = new(88, 10), KneeL = 118, AnkleL = 28, HipR = new(88, 10), KneeR = 118, AnkleR = 28,
            ShoulderL = new(reachL, 10), ElbowL = 15, ShoulderR = new(reachR, 10), ElbowR = 15,
        };
        return Loop("villager gather", (0, At(45, 70)), (0.6f, At(75, 40)), (1.2f, At(45, 70)));
    }

    /// <summary>ActionD: hauling on a rope hand over hand.</summary>
    static AnimationClip Haul()
    {
        HumanoidClips.Stance At(float left, float right, float lean) => new()
        {
            Lean = lean, ShoulderL = new(left, 6), ElbowL = 140 - left, ShoulderR = new(right, 6), ElbowR = 140 - right,
            HipL = new(10, 5), KneeL = 14, HipR = new(-6, 5), KneeR = 8,
        };
        return Loop("villager haul", (0, At(120, 60, -6)), (0.8f, At(60, 120, 8)), (1.6f, At(120, 60, -6)));
    }

    static AnimationClip Talk()
    {
        HumanoidClips.Stance At(float shoulder, float outward, float elbow, float nod, float look) => new()
        {
            Nod = nod, Look = look, ShoulderR = new(shoulder, outward), ElbowR = elbow, ShoulderL = new(8, 8), ElbowL = 20,
            HipL = new(3, 4), HipR = new(3, 4), KneeL = 4, KneeR = 4,
        };
        return Loop("villager talk", (0, At(30, 10, 50, 0, 0)), (0.6f, At(55, 25, 80, -6, 6)), (1.2f, At(40, 12, 60, 4, -4)), (1.8f, At(60, 28, 85, -4, 0)),
            (2.4f, At(30, 10, 50, 0, 0)));
    }
}
