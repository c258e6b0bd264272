using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>
/// Moves the person's rig for the state it is in: a slight sway while standing, arms up and hopping
/// when celebrating.
/// </summary>
public sealed class PersonPose : Behaviour
{
    AnimationStateMachine? _machine;
    Transform? _armLeft, _armRight, _spine;
    Vector3 _home;

    protected override void BeforeFirstFrame()
    {
        _machine = GetComponent<AnimationStateMachine>();
        _armLeft = SceneObject.FindChild("Arm.L")?.Transform;
        _armRight = SceneObject.FindChild("Arm.R")?.Transform;
        _spine = SceneObject.FindChild("Spine")?.Transform;
        _home = Transform.LocalPosition;
    }

    protected override void EachFrame()
    {
        if (_machine is null) return;
        var t = Time.Time;
        var celebrating = _machine.IsInState(Person.CelebrateState);
        var arms = celebrating ? 150f + 15f * MathF.Sin(t * 12f) : 4f + 3f * MathF.Sin(t * 1.5f);
        if (_armLeft is not null) _armLeft.LocalRotation = MathX.Euler(0, 0, -arms);
        if (_armRight is not null) _armRight.LocalRotation = MathX.Euler(0, 0, arms);
        if (_spine is not null) _spine.LocalRotation = MathX.Euler(0, 0, celebrating ? 0 : 2f * MathF.Sin(t * 0.9f));
        Transform.LocalPosition = _home + new Vector3(0, celebrating ? MathF.Abs(MathF.Sin(t * 6f)) * 0.25f : 0, 0);
    }
}
