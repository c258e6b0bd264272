using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Content.Animals;

/// <summary>
/// The state machines of the four-legged animals. A hostile animal's reads the parameters its behaviour writes
/// ("Speed" 0 standing, 1 walking, 2 running; "Aggressive", "AttackId", "Chasing", "Resting", the triggers "Feed"
/// and "Hited"); a dog's blends its gaits on a float "Speed".
/// </summary>
public static class FourLeggedControllers
{
    public const string Speed = "Speed";
    public const string Aggressive = "Aggressive";
    public const string AttackId = "AttackId";
    public const string Chasing = "Chasing";
    public const string Resting = "Resting";
    public const string Feed = "Feed";
    public const string Hited = "Hited";

    /// <summary>
    /// A hostile animal whose walk covers <paramref name="walkSpeed"/> and whose run <paramref name="runSpeed"/>
    /// units a second: the gaits play at the pace that keeps the feet from sliding.
    /// </summary>
    public static AnimationController Hostile(World world, FourLeggedShape s, float biteDamage, float walkSpeed, float runSpeed) =>
        ContentCache.Get(world, $"hostile controller {s.Name} {biteDamage} {walkSpeed} {runSpeed}", () =>
        {
            var clips = FourLeggedClips.Of(world, s, biteDamage);
            var c = new AnimationController(s.Name);
            c.Parameters[Speed] = ParameterKind.Int;
            c.Parameters[Aggressive] = ParameterKind.Bool;
            c.Parameters[AttackId] = ParameterKind.Int;
            c.Parameters[Chasing] = ParameterKind.Bool;
            c.Parameters[Resting] = ParameterKind.Bool;
            c.Parameters[Feed] = ParameterKind.Trigger;
            c.Parameters[Hited] = ParameterKind.Trigger;
            var layer = c.AddLayer("Base");
            var (idle, walk, run) = Gaits(layer, clips, s, walkSpeed, runSpeed);
            var roar = layer.AddState("Roar", clips.Roar);
            var bites = new[] { layer.AddState("Bite1", clips.Bite1), layer.AddState("Bite2", clips.Bite2) };
            var hit = layer.AddState("Hit", clips.Hit);
            var rest = layer.AddState("Rest", clips.Rest);
            layer.AddState("Feed", clips.Feed);

            // What overrides everything: feeding for good, then the roar, then lying down.
            layer.AddAnyStateTransition("Feed").When(Feed).Over(0.4f);
            layer.AddAnyStateTransition("Roar").When(Aggressive).Over(0.15f);
            layer.AddAnyStateTransition("Rest").When(Resting).Over(0.6f);

            // A body hit flinches whatever the animal is doing, but not while it feeds.
            foreach (var from in (AnimationState[])[idle, walk, run, roar, rest, .. bites])
                from.AddTransition("Hit").When(Hited).Over(0.05f);
            foreach (var from in (AnimationState[])[idle, walk, run, roar, rest, hit, .. bites])
            {
                // Bites and flinches play to their end; the roar holds until the behaviour stops being aggressive.
                float? exit = from == hit || bites.Contains(from) ? 1f : null;
                void Gait(string to, int speed)
                {
                    if (from.Name == to) return;
                    var t = from.AddTransition(to).WhenEquals(Speed, speed).Over(0.2f);
                    if (from == roar) t.When(Aggressive, false);
                    if (from == rest) t.When(Resting, false).Over(0.6f);
                    t.ExitTime = exit;
                }
                Gait("Walk", 1);
                Gait("Run", 2);
                // Standing in reach, the animal bites, one of two ways as its behaviour chose.
                if (from != idle)
                {
                    var stand = from.AddTransition("Idle").WhenEquals(Speed, 0).Over(0.2f);
                    if (from == roar) stand.When(Aggressive, false);
                    if (from == rest) stand.When(Resting, false).Over(0.6f);
                    stand.ExitTime = exit;
                }
            }
            // Only in a chase: the bite last chosen stays chosen once the animal gives up, and it must not snap at the air.
            idle.AddTransition("Bite1").WhenEquals(AttackId, 1).When(Chasing).Over(0.1f);
            idle.AddTransition("Bite2").WhenEquals(AttackId, 2).When(Chasing).Over(0.1f);
            return c;
        });

    /// <summary>A dog: idle below a pace of 1, walking from 1, running from 4.5, each gait at the speed its agent goes.</summary>
    public static AnimationController Dog(World world, FourLeggedShape s, float walkSpeed, float runSpeed) =>
        ContentCache.Get(world, $"dog controller {s.Name} {walkSpeed} {runSpeed}", () =>
        {
            var clips = FourLeggedClips.Of(world, s);
            var c = new AnimationController(s.Name);
            c.Parameters[Speed] = ParameterKind.Float;
            var (idle, walk, run) = Gaits(c.AddLayer("Base"), clips, s, walkSpeed, runSpeed);
            idle.AddTransition("Walk").WhenGreater(Speed, 1).Over(0.2f);
            walk.AddTransition("Idle").WhenLess(Speed, 1).Over(0.25f);
            walk.AddTransition("Run").WhenGreater(Speed, 4.5f).Over(0.2f);
            run.AddTransition("Walk").WhenLess(Speed, 4.5f).Over(0.25f);
            return c;
        });

    /// <summary>Standing, walking and running, each gait's clip at the pace that matches its ground speed.</summary>
    static (AnimationState Idle, AnimationState Walk, AnimationState Run) Gaits(AnimationLayer layer, FourLeggedClips clips, FourLeggedShape s,
        float walkSpeed, float runSpeed)
    {
        var idle = layer.AddState("Idle", clips.Idle);
        var walk = layer.AddState("Walk", clips.Walk);
        walk.Speed = Pace(walkSpeed, FourLeggedClips.WalkSpeed(s));
        var run = layer.AddState("Run", clips.Run);
        run.Speed = Pace(runSpeed, FourLeggedClips.RunSpeed(s));
        return (idle, walk, run);
    }

    /// <summary>How fast a gait's clip plays so its feet keep up with the ground; never a blur or a crawl.</summary>
    static float Pace(float groundSpeed, float clipSpeed) => Math.Clamp(groundSpeed / clipSpeed, 0.4f, 2.5f);
}
