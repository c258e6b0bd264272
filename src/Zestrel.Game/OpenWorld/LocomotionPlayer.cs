using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Sequences;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The open world's player. Turns to where the camera looks and drives the animation state machine, whose
/// clips walk and run the player by their root motion; moves the player itself only while swimming. Passes
/// through doors, vaults walls, mounts and dismounts the horse, calls the dog, and sounds its footsteps.
/// </summary>
public sealed class LocomotionPlayer : Behaviour
{
    public const string MouseXParameter = "mouseX";
    public const string SpeedParameter = "Speed";
    public const string StrafeParameter = "Strafe";
    public const string RunParameter = "Run";
    public const string JumpOverObstcleParameter = "JumpOverObstcle";
    public const string OnHorseParameter = "OnHorse";
    public const string HoldingParameter = "holding";
    public const string SwingCountParameter = "SwingCount";
    public const string SwimmingParameter = "swimming";

    public const string HorseName = "horse";
    public const string MountPointName = "horseMountPoint";
    public const string DogName = "dog";

    /// <summary>The height above which the player cannot rise while swimming.</summary>
    public const float SwimmingCeiling = 8f;
    /// <summary>How long getting on or off the horse takes before the ride starts or the player walks again.</summary>
    public const float MountSeconds = 1.6f;
    const float VaultReach = 1f;
    /// <summary>The room a player needs to stand: their body's radius.</summary>
    const float StandingRadius = 0.3f;
    readonly List<Collider> _touching = [];
    /// <summary>How far ahead the player reaches the horse and the dog.</summary>
    public const float InteractionReach = 3f;
    /// <summary>
    /// The sinking of the swim counts the frame time twice; it was tuned at 60 frames a second, and keeping
    /// that frame time in its first use gives the same swim at any frame rate (below about 40 frames a second
    /// the player could otherwise no longer rise).
    /// </summary>
    const float SinkingFrameTime = 1 / 60f;

    public SceneObject? currentHorse;
    public SceneObject? currentDoor;
    public bool atDoor;
    Transform? mountPoint;
    Vector3 moveDirection;
    AnimationStateMachine? _animator;
    CharacterController? _charCtrl;
    [Wired] public AudioClip[] m_FootstepSoundsGround = [];
    [Wired] public AudioClip[] m_FootstepSoundsWater = [];
    [Wired] public AudioClip? landingSound;
    AudioSource? m_AudioSource;
    bool _getOnHorse;
    bool _jumpOverObstcle;
    /// <summary>E went down last frame, when nothing looked ahead: the horse and the dog hear it this frame, held or not.</summary>
    bool _useCarried;
    /// <summary>A vault asked for since the last physics step, so a frame without a step cannot lose it.</summary>
    bool _vaultAsked;
    public bool swimming;
    public bool _run;
    public bool ridingHorse;
    public bool canRotate = true;
    public bool holding;
    public bool alive = true;
    public bool waterWalk;
    public float _speed;
    public float _strafe;
    public float gravity;
    public float health;
    float _mouseX;
    public int tapCount;
    Camera? _mainCamera;

    protected override void BeforeFirstFrame()
    {
        _animator = GetComponent<AnimationStateMachine>();
        _charCtrl = GetComponent<CharacterController>();
        m_AudioSource = GetComponent<AudioSource>();
    }

    protected override void EachFrame()
    {
        _mouseX = Input.GetAxis(InputNames.MouseX);
        _speed = Input.GetAxis(InputNames.Vertical);
        _strafe = Input.GetAxis(InputNames.Horizontal);
        _run = Input.GetKey(KeyCode.LeftShift);

        if (canRotate) FaceTheCamera();
        if (Input.GetKeyDown(KeyCode.E) && !UseDoor())
        {
            // The press ends this frame's handling; a tap let go before the next frame still reaches the horse and the dog.
            _useCarried = true;
            return;
        }
        LookAhead();
        _useCarried = false;
        if (Input.GetKey(KeyCode.F) && (ridingHorse || SeatedAfterAnEarlyDismount())) Dismount();
        if (swimming) Swim();
    }

    /// <summary>Eases towards the camera's heading, keeping only the turn about the vertical.</summary>
    void FaceTheCamera()
    {
        if (_mainCamera is not { IsRendering: true }) _mainCamera = Camera.Main(World);
        if (_mainCamera is null) return;
        var look = MathX.LookRotation(_mainCamera.Transform.Forward, MathX.Up);
        var turned = Quaternion.Slerp(Transform.Rotation, look, MathX.Clamp01(4 * Time.DeltaTime));
        var forward = Vector3.Transform(MathX.Forward, turned);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return;
        Transform.Rotation = MathX.Euler(0, MathF.Atan2(-forward.X, -forward.Z) * MathX.Rad2Deg, 0);
    }

    /// <summary>Goes through the doorway the player stands in; false when there is none to go through, which ends the frame's handling.</summary>
    bool UseDoor()
    {
        if (!atDoor || currentDoor is null || currentDoor.GetComponent<DoorControl>() is not { teleportTo: { } to } door) return false;
        Transform.SetPositionAndRotation(to.Position, to.Rotation);
        var lighting = RenderSettings.Of(World);
        lighting.AmbientIntensity = door.AmbIntens;
        lighting.ReflectionIntensity = door.ReflIntens;
        Sunlight(door.sunlit);
        currentDoor = null;
        return true;
    }

    /// <summary>Switches the sun on or off: without shadows it would light a room as brightly as the fields.</summary>
    void Sunlight(bool on)
    {
        var lights = World.Rendering.Lights;
        for (var i = 0; i < lights.Count; i++)
            if (lights[i].Kind == LightKind.Directional) lights[i].Enabled = on;
    }

    /// <summary>The ray along the player's facing from 1 unit up: a wall to vault, the horse to mount, the dog to call.</summary>
    void LookAhead()
    {
        var origin = Transform.Position + MathX.Up;
        var forward = Transform.Forward;
        var physics = World.Physics;
        if (physics.Raycast(origin, forward, out var near, VaultReach) && near.SceneObject.Tag == OpenWorldTags.Wall)
        {
            _jumpOverObstcle = Input.GetButtonDown(InputNames.Jump) && !_jumpOverObstcle;
            _vaultAsked |= _jumpOverObstcle;
        }
        if (!physics.Raycast(origin, forward, out var hit, InteractionReach)) return;
        var seen = hit.SceneObject;
        var use = Input.GetKey(KeyCode.E) || _useCarried;
        if (seen.Name == HorseName)
        {
            currentHorse = seen;
            mountPoint = seen.Transform.Find(MountPointName);
            if (use && mountPoint is not null) Mount();
        }
        if (seen.Name == DogName && use && seen.GetComponent<DogControl>() is { } dog)
        {
            dog.idling = false;
            seen.GetComponent<AnimalSounds>()?.PlaySound();
        }
    }

    void Mount()
    {
        Transform.SetPositionAndRotation(mountPoint!.Position, mountPoint.Rotation);
        ridingHorse = true;
        TurnOffCollider();
        StartSequence(getOnHorse());
        _getOnHorse = true;
    }

    void Dismount()
    {
        ridingHorse = false;
        _getOnHorse = false;
        if (_animator is not null) _animator.ApplyRootMotion = true;
        if (currentHorse?.GetComponent<HorseControl>() is { } horse) horse.canControll = false;
        Transform.SetParent(null);
        StartSequence(getOffHorse());
    }

    /// <summary>Off the horse at once, with no getting off to wait for: the rider has fallen.</summary>
    public void FallOffHorse()
    {
        StopAllSequences();
        ridingHorse = false;
        _getOnHorse = false;
        if (currentHorse?.GetComponent<HorseControl>() is { } horse) horse.canControll = false;
        Transform.SetParent(null);
    }

    /// <summary>
    /// F pressed while still getting on leaves the player seated once that finishes, but no longer riding;
    /// F then gets them off again rather than leaving them on the horse for good.
    /// </summary>
    bool SeatedAfterAnEarlyDismount() =>
        !ridingHorse && currentHorse?.GetComponent<HorseControl>() is { backBone: { } back } && Transform.Parent == back.Transform;

    void Swim()
    {
        if (_charCtrl is null) return;
        var dt = Time.DeltaTime;
        if (Input.GetButton(InputNames.Jump))
        {
            _charCtrl.Move(new Vector3(0, gravity / 2, 0) * dt);
            if (Transform.Position.Y >= SwimmingCeiling) Transform.Position = Transform.Position with { Y = SwimmingCeiling };
        }
        moveDirection = new Vector3(0, -20 * gravity * SinkingFrameTime, -2 * Input.GetAxis(InputNames.Vertical));
        moveDirection = Transform.TransformDirection(moveDirection);
        _charCtrl.Move(moveDirection * dt);
    }

    protected override void EachPhysicsStep()
    {
        if (_animator is null) return;
        _animator.SetFloat(MouseXParameter, _mouseX, 0.3f, Time.FixedDeltaTime);
        _animator.SetFloat(SpeedParameter, _speed);
        _animator.SetFloat(StrafeParameter, _strafe);
        _animator.SetBool(RunParameter, _run);
        _animator.SetBool(JumpOverObstcleParameter, _jumpOverObstcle || _vaultAsked);
        _animator.SetBool(OnHorseParameter, _getOnHorse);
        _animator.SetBool(HoldingParameter, holding);
        _animator.SetInteger(SwingCountParameter, tapCount);
        _animator.SetBool(SwimmingParameter, swimming);
        _vaultAsked = false;
    }

    public override void OnTriggerEntered(Collider other)
    {
        var volume = other.SceneObject;
        if (volume.Tag == OpenWorldTags.Doorway)
        {
            atDoor = true;
            currentDoor = volume;
        }
        if (volume.Tag == OpenWorldTags.UnderWater)
        {
            swimming = true;
            if (_animator is not null) _animator.ApplyRootMotion = false;
        }
    }

    public override void OnTriggerLeft(Collider other)
    {
        var volume = other.SceneObject;
        if (volume.Tag == OpenWorldTags.Doorway)
        {
            currentDoor = null;
            atDoor = false;
        }
        if (volume.Tag == OpenWorldTags.UnderWater)
        {
            swimming = false;
            if (_animator is not null) _animator.ApplyRootMotion = true;
        }
    }

    /// <summary>One footstep from the ground or water set; the clip played moves to the front of its set.</summary>
    public void footStep()
    {
        if (ridingHorse) return;
        var set = waterWalk ? m_FootstepSoundsWater : m_FootstepSoundsGround;
        if (set.Length == 0 || m_AudioSource is null) return;
        var n = Random.Range(0, set.Length);
        m_AudioSource.Clip = set[n];
        m_AudioSource.PlayOneShot(m_AudioSource.Clip);
        set[n] = set[0];
        set[0] = m_AudioSource.Clip;
    }

    public void landing()
    {
        if (m_AudioSource is null) return;
        m_AudioSource.Clip = landingSound;
        m_AudioSource.PlayOneShot(landingSound);
    }

    public void TurnOffCollider()
    {
        if (_charCtrl is not null) _charCtrl.Enabled = false;
        canRotate = false;
    }

    public void TurnOnCollider()
    {
        if (_charCtrl is not null) _charCtrl.Enabled = true;
        canRotate = true;
        _jumpOverObstcle = false;
    }

    public IEnumerator<Wait> getOnHorse()
    {
        yield return Wait.Seconds(MountSeconds);
        if (_animator is not null) _animator.ApplyRootMotion = false;
        if (currentHorse?.GetComponent<HorseControl>() is not { } horse) yield break;
        horse.canControll = true;
        if (horse.backBone is null) yield break;
        Transform.SetParent(horse.backBone.Transform);
        Transform.Position = horse.backBone.Transform.Position + new Vector3(0, 0.1f, 0);
        if (horse.horseSaddle is not null) Transform.Rotation = horse.horseSaddle.Transform.Rotation;
    }

    public IEnumerator<Wait> getOffHorse()
    {
        yield return Wait.Seconds(MountSeconds);
        if (mountPoint is not null)
        {
            var t = MathX.Clamp01(10 * Time.DeltaTime);
            Transform.Position = SlerpFromOrigin(Transform.Position, mountPoint.Position, t);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, mountPoint.Rotation, t);
            Transform.Position = OnTheHorsesSide(Transform.Position);
        }
        TurnOnCollider();
    }

    /// <summary>
    /// Where the rider gets down: <paramref name="wanted"/>, unless a wall or anything fixed stands between the
    /// horse and it, or it is no room to stand in; then the horse's other flank, or behind it, or the horse's own place.
    /// </summary>
    Vector3 OnTheHorsesSide(Vector3 wanted)
    {
        if (currentHorse is null) return wanted;
        var horse = currentHorse.Transform;
        var across = (wanted - horse.Position) with { Y = 0 };
        var right = horse.Right;
        var mirrored = horse.Position + across - 2 * Vector3.Dot(across, right) * right;
        mirrored.Y = wanted.Y;
        var behind = (horse.Position - horse.Forward * 2.2f) with { Y = wanted.Y };
        ReadOnlySpan<Vector3> choices = [wanted, mirrored, behind];
        foreach (var place in choices)
            if (FreeToStand(horse.Position with { Y = wanted.Y }, place)) return place;
        return horse.Position with { Y = wanted.Y };
    }

    bool FreeToStand(Vector3 from, Vector3 place)
    {
        var physics = World.Physics;
        var up = MathX.Up;
        var path = place - from;
        if (path.LengthSquared() > 1e-6f && FixedSurfaces.Raycast(physics, from + up, path, path.Length(), out _)) return false;
        return !FixedSurfaces.Touch(physics, place + up * 0.6f, StandingRadius, _touching)
            && !FixedSurfaces.Touch(physics, place + up * 1.4f, StandingRadius, _touching);
    }

    /// <summary>Interpolates two points taken as vectors from the world origin: the direction along the arc, the length linearly.</summary>
    static Vector3 SlerpFromOrigin(Vector3 from, Vector3 to, float t)
    {
        var a = from.Length();
        var b = to.Length();
        if (a < 1e-6f || b < 1e-6f) return Vector3.Lerp(from, to, t);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from / a, to / b), -1f, 1f));
        var length = a + (b - a) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(from, to, t)) * length;
        var direction = (MathF.Sin((1 - t) * angle) * (from / a) + MathF.Sin(t * angle) * (to / b)) / MathF.Sin(angle);
        return direction * length;
    }
}
