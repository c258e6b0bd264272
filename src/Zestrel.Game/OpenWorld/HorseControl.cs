using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The horse: while a rider controls it, "Vertical" walks it forward (or backward at half speed) and
/// "Horizontal" turns it, Left Shift makes it gallop; it always falls under its own gravity.
/// </summary>
public sealed class HorseControl : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string StrafeParameter = "Strafe";
    public const string RunningParameter = "Running";

    AnimationStateMachine? _animator;
    CharacterController? _charCtrl;
    Vector3 moveDirection;
    bool _run;
    public bool canControll;
    float _speed;
    float _strafe;
    float _walkSpeed = 2f;
    readonly float rotationSpeed = 60f;
    readonly float gravity = 10f;
    readonly float speed = 6f;
    /// <summary>The rider's parent during the ride.</summary>
    [Wired] public SceneObject? backBone;
    /// <summary>The rider takes its rotation when seated.</summary>
    [Wired] public SceneObject? horseSaddle;
    /// <summary>The neck and head, kept out of what the horse walks or turns into; none leaves them unchecked.</summary>
    public Collider? head;
    readonly List<Collider> _nearHead = [];
    /// <summary>Ground lower than this is the bed of deep water: the horse will not walk onto it; none lets it go anywhere.</summary>
    public float deepWaterBelow = float.NegativeInfinity;
    /// <summary>How far ahead (or behind) the horse looks at the ground it is about to tread.</summary>
    const float StrideAhead = 1.8f;

    protected override void BeforeFirstFrame()
    {
        _animator = GetComponent<AnimationStateMachine>();
        _charCtrl = GetComponent<CharacterController>();
    }

    protected override void EachFrame()
    {
        if (_charCtrl is null) return;
        var dt = Time.DeltaTime;
        if (canControll)
        {
            _run = Input.GetKey(KeyCode.LeftShift);
            _speed = Input.GetAxis(InputNames.Vertical);
            _strafe = Input.GetAxis(InputNames.Horizontal);
            if (_speed > 0 && !DeepWaterAt(Transform.Forward)) _charCtrl.Move(Transform.Forward * _walkSpeed * dt);
            if (_speed < 0 && !DeepWaterAt(-Transform.Forward)) _charCtrl.Move(Transform.Forward * (-_walkSpeed / 2) * dt);
            // A positive "Horizontal" turns to the right, which is a negative turn about +Y.
            if (_strafe > 0) Transform.RotateLocal(0, -_strafe * rotationSpeed * dt, 0);
            if (_strafe < 0) Transform.RotateLocal(0, -_strafe * rotationSpeed * dt, 0);
            _walkSpeed = _run ? 8f : 3f;
        }
        else
        {
            _speed = 0;
            _strafe = 0;
        }
        // Nothing resets the fall: the ground holds the horse up however fast it would fall.
        _charCtrl.Move(moveDirection * speed * dt);
        moveDirection.Y -= gravity * dt;
        KeepHeadClear(_charCtrl);
    }

    /// <summary>Whether the ground a stride along <paramref name="direction"/> lies under deep water.</summary>
    bool DeepWaterAt(Vector3 direction)
    {
        if (float.IsNegativeInfinity(deepWaterBelow)) return false;
        var probe = Transform.Position + direction * StrideAhead + MathX.Up * 3;
        return FixedSurfaces.Raycast(World.Physics, probe, -MathX.Up, 12, out var ground) && ground.Point.Y < deepWaterBelow;
    }

    /// <summary>
    /// The controller is an upright capsule round the middle of the body; the neck and head reach well ahead of
    /// it. What they were walked or turned into pushes the horse back, so the head never goes through a wall.
    /// Ground the horse could walk on does not count.
    /// </summary>
    void KeepHeadClear(CharacterController feet)
    {
        if (head is not { IsQueryable: true }) return;
        var walkable = MathF.Cos(feet.SlopeLimit * MathX.Deg2Rad);
        var physics = World.Physics;
        for (var pass = 0; pass < 2; pass++)
        {
            var reach = head.WorldBounds;
            _nearHead.Clear();
            physics.OverlapSphere(reach.Center, reach.Size.Length() / 2, _nearHead, includeTriggers: false);
            var push = Vector3.Zero;
            foreach (var c in _nearHead)
            {
                // Only what stands fixed pushes: walls, houses, trees, rocks, the hills; not the player, nor a thrown stone.
                if (!FixedSurfaces.IsFixed(c)) continue;
                if (!physics.ComputePenetration(head, c, out var away, out var depth) || away.Y >= walkable) continue;
                var across = away with { Y = 0 };
                if (across.LengthSquared() < 1e-6f) continue;
                across = Vector3.Normalize(across);
                push += across * (depth / MathF.Max(Vector3.Dot(across, away), 0.2f));
            }
            if (push == Vector3.Zero) return;
            feet.Move(push);
        }
    }

    protected override void EachPhysicsStep()
    {
        if (_animator is null) return;
        _animator.SetFloat(SpeedParameter, _speed);
        _animator.SetFloat(StrafeParameter, _strafe);
        _animator.SetBool(RunningParameter, _run);
    }
}
