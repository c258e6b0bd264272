using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Navigation;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Sequences;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Creatures;

/// <summary>
/// A hostile animal: it patrols its waypoints, stands idle now and then, walks to its resting place when tired,
/// roars when it sees the player, chases and bites, and feeds where the player fell. On death its body goes
/// limp as a ragdoll.
/// </summary>
public sealed class Enemy : Behaviour
{
    public enum State { Idle = 0, Patrol = 1, Attack = 2, Aggro = 3, Feed = 4, Rest = 5 }

    const string SpeedParameter = "Speed";
    const string AggressiveParameter = "Aggressive";
    const string AttackIdParameter = "AttackId";
    const string ChasingParameter = "Chasing";
    const string RestingParameter = "Resting";
    const string FeedTrigger = "Feed";

    NavigationAgent agent = null!;
    public Collider[] ragDallColliders = [];
    public RigidBody[] rigidBodies = [];
    [Wired] public AudioClip[] aggroSound = [];
    [Wired] public AudioClip[] hitSound = [];
    [Wired] public AudioClip[] m_FootstepSoundsGround = [];
    AudioSource m_AudioSource = null!;
    public Transform[] waypoint = [];
    public Transform? restPoint;
    [Wired] public AudioClip? feedingSound;
    float attackTime = 1;
    readonly float attackTimeReset = 1;
    public float health;
    public float idlingTime = 3;
    public float idleTimeReset = 3;
    int speed = 6;
    int attackID;
    public int currentWaypoint;
    float timer = 1;
    float timeCheck;
    public float fatigue;
    bool resting;
    public bool canRest;
    public bool feeding;
    public bool aggro;
    public bool alive = true;
    public bool idling;
    EnemySences mySences = null!;
    AudioSource source = null!;
    LocomotionPlayer? playerScript;
    public State state = State.Idle;
    AnimationStateMachine _animator = null!;
    SceneObject? Player;
    Vector3 target;
    Vector3 moveDirection;
    Vector3 lookDirection;

    /// <summary>
    /// Units a second the animal covers for each unit of agent speed its states ask for (0.1 on patrol, 1 in
    /// a chase): a wolf's legs carry it further than a unit a second.
    /// </summary>
    public float gaitScale = 1;

    protected override void OnActivated() => Activate();

    protected override void BeforeFirstFrame()
    {
        // A second state machine on purpose, beside the one activation started: an animal active since its
        // creation steps its state twice a frame, so its frame-time counters (idling, resting, feeding) run at
        // twice the speed, while one switched off and on again runs a single machine. That is how the game's
        // animals have always behaved, and EnemyTests pins it.
        Activate();
        m_AudioSource = source;
    }

    void Activate()
    {
        _animator = GetComponent<AnimationStateMachine>()!;
        mySences = GetComponent<EnemySences>()!;
        source = GetComponent<AudioSource>()!;
        agent = GetComponent<NavigationAgent>()!;
        Player = World.FindWithTag(Tags.Player);
        playerScript = Player?.GetComponent<LocomotionPlayer>();
        rigidBodies = [.. SceneObject.GetComponentsInChildren<RigidBody>()];
        state = State.Patrol;
        StartSequence(StateMachine());
    }

    IEnumerator<Wait> StateMachine()
    {
        while (alive)
        {
            switch (state)
            {
                case State.Idle: Idle(); break;
                case State.Patrol: Patrol(); break;
                case State.Attack: Attack(); break;
                case State.Aggro: Aggro(); break;
                case State.Feed: Feed(); break;
                case State.Rest: Rest(); break;
            }
            yield return Wait.NextFrame;
        }
    }

    void Idle()
    {
        idling = true;
        speed = 0;
        if (idlingTime > 0) idlingTime -= Time.DeltaTime;
        if (mySences.playerInSight) Notice();
        if (idlingTime < 0) idlingTime = 0;
        if (idlingTime == 0)
        {
            state = State.Patrol;
            idling = false;
            var r = Random.Range(5, 10);
            speed = 1;
            idlingTime = r;
            idleTimeReset = r;
        }
        Tire();
    }

    void Patrol()
    {
        Moving();
        speed = 1;
        agent.Speed = 0.1f * gaitScale;
        if (mySences.playerInSight) Notice();
        if (currentWaypoint < waypoint.Length)
        {
            target = waypoint[currentWaypoint].Position;
            moveDirection = target - Transform.Position;
            if (moveDirection.Length() < 1.5f) currentWaypoint++;
        }
        else currentWaypoint = 0;
        var a = Random.Range(5, 10);
        if (Time.Time - timeCheck > a)
        {
            timeCheck = Time.Time;
            timer++;
        }
        var b = Random.Range(5, 10);
        if (timer > b)
        {
            timer = 0;
            state = State.Idle;
        }
        Tire();
    }

    /// <summary>The player is seen: the roar starts at once, the chase when it ends.</summary>
    void Notice()
    {
        state = State.Aggro;
        idling = false;
        Play(source, aggroSound);
    }

    /// <summary>Idling and patrolling tire the animal; tired enough, it goes to rest.</summary>
    void Tire()
    {
        if (!canRest) return;
        fatigue += Time.DeltaTime;
        if (fatigue < 20) return;
        idling = false;
        if (restPoint is not null) target = restPoint.Position;
        state = State.Rest;
    }

    void Attack()
    {
        speed = 2;
        idling = false;
        agent.Speed = gaitScale;
        if (Player is null) return;
        target = Player.Transform.Position;
        Moving();
        if (Vector3.Distance(Transform.Position, Player.Transform.Position) < 2.5f)
        {
            speed = 0;
            agent.Speed = 0;
            Face(10);
            if (attackTime > 0) attackTime -= Time.DeltaTime;
            if (attackTime < 0) attackTime = 0;
            if (attackTime == 0)
            {
                attackTime = attackTimeReset;
                attackID = Random.Range(1, 3);
            }
        }
        else
        {
            speed = 2;
            agent.Speed = gaitScale;
        }
        if (Vector3.Distance(Transform.Position, Player.Transform.Position) > 30) state = State.Idle;
        if (playerScript is { alive: false }) state = State.Feed;
    }

    void Feed()
    {
        speed = 1;
        idling = false;
        if (Player is null) return;
        target = Player.Transform.Position;
        if (Vector3.Distance(Transform.Position, Player.Transform.Position) >= 1) return;
        speed = 0;
        Face(3);
        if (!feeding) _animator.SetTrigger(FeedTrigger);
        feeding = true;
        // Started once and left to play: restarting it every step would leave only its first instant.
        if (source.IsPlaying && source.Clip == feedingSound) return;
        source.Clip = feedingSound;
        source.Play();
    }

    void Rest()
    {
        Moving();
        speed = 1;
        if (Vector3.Distance(Transform.Position, target) <= 2)
        {
            resting = true;
            agent.Speed = 0;
        }
        fatigue -= Time.DeltaTime;
        if (fatigue > 0) return;
        agent.Speed = 0.1f * gaitScale;
        state = State.Patrol;
        resting = false;
    }

    /// <summary>Turns toward the target on level ground, by <paramref name="rate"/> × the frame time.</summary>
    void Face(float rate)
    {
        lookDirection = (target - Transform.Position) with { Y = 0 };
        if (lookDirection.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(lookDirection), MathX.Clamp01(rate * Time.DeltaTime));
    }

    protected override void EachPhysicsStep()
    {
        if (idling) agent.Halt();
        else agent.Resume();
        if (health <= 0)
        {
            alive = false;
            Die();
        }
        _animator.SetInteger(SpeedParameter, speed);
        _animator.SetBool(AggressiveParameter, aggro);
        _animator.SetInteger(AttackIdParameter, attackID);
        // The bite chosen last stays chosen after a chase; the animation bites only while chasing.
        _animator.SetBool(ChasingParameter, state == State.Attack);
        if (canRest) _animator.SetBool(RestingParameter, resting);
    }

    /// <summary>The bite: it lands only if the player is within 1.7 units. The bite clips call it as the jaws close.</summary>
    public void ApplyDamage(float dmg)
    {
        if (Player is null || playerScript is null) return;
        if (Vector3.Distance(Player.Transform.Position, Transform.Position) < 1.7f) playerScript.health -= dmg;
    }

    /// <summary>The roar is over: the chase begins. The roar clip calls it at its end.</summary>
    public void SwitchToAttack()
    {
        state = State.Attack;
        aggro = false;
    }

    /// <summary>A yelp of pain, cutting off whatever the animal was sounding.</summary>
    public void EnemySounds() => Play(source, hitSound);

    public void Die()
    {
        agent.Halt();
        alive = false;
        _animator.Enabled = false;
        foreach (var c in ragDallColliders) c.Enabled = true;
        foreach (var body in rigidBodies)
        {
            if (!body.IsKinematic) continue;
            // Each limb moves on its own from now on; the joints hold them together.
            body.Transform.SetParent(null);
            body.IsKinematic = false;
        }
    }

    /// <summary>One footfall: a random step sound, played over what sounds, swapped to the front so the next differs.</summary>
    public void footStep()
    {
        if (m_FootstepSoundsGround.Length == 0) return;
        var n = Random.Range(0, m_FootstepSoundsGround.Length);
        var clip = m_FootstepSoundsGround[n];
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
        m_FootstepSoundsGround[n] = m_FootstepSoundsGround[0];
        m_FootstepSoundsGround[0] = clip;
    }

    /// <summary>Roaring: standing still until the roar clip calls <see cref="SwitchToAttack"/>.</summary>
    public void Aggro()
    {
        idling = true;
        speed = 0;
        aggro = true;
    }

    public void Moving()
    {
        if (!idling) agent.SetDestination(target);
    }

    /// <summary>Plays a random clip of <paramref name="clips"/> in place of what sounds; none when the list is empty.</summary>
    void Play(AudioSource on, AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        on.Clip = clips[Random.Range(0, clips.Length)];
        on.Play();
    }
}
