using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Level;

namespace Zestrel.Game.Shooting;

/// <summary>
/// The first-person rifle of a level: turns the controls into shots and animation states, counts the
/// hits on the fruit, and decides the level: enough hits win it, the person hit or the last cartridge
/// spent without the win loses it.
/// </summary>
public sealed class WeaponScript : Behaviour
{
    public enum ReloadType { Magazine = 0, Single = 1 }

    public const float AimFieldOfView = 48f;
    public const float HipFieldOfView = 60f;
    public const float FailDelay = 3f;
    const int ParticlesPerShot = 10;

    AnimationStateMachine? a;
    CharacterController? co;
    AudioSource? au;
    [Wired] public AudioClip? au_shot;
    public int magSize = 7;
    public int mag;
    public float range;
    public float damage;
    int objectShootvlaue;
    int remainingfruits;
    [Wired] public SceneObject? shootCursor;
    [Wired] public SceneObject? CandyPrefab;
    public ReloadType loadType = ReloadType.Magazine;
    public float rof = 0.1f;
    float shotTimer;
    public bool automatic;
    bool aiming;
    bool jumping;
    bool reloading;
    float curSpeed;
    public float acceleration = 4;
    [Wired] public SceneObject? casing;
    [Wired] public Transform? casingSpawn;
    public Vector3 casingForce;
    [Wired] public Transform? shootPoint;
    [Wired] public SceneObject? gunCamera;
    [Wired] public TextLabel? AmmoText;
    [Wired] public TextLabel? FruitText;
    List<ParticleSystem> ps = [];

    Action? _gameFail;

    /// <summary>A shot landed on a fruit or on the person: for the marker, the pop-up and the replay of a winning shot.</summary>
    public event Action<ShotHit>? Hit;

    /// <summary>Looking down the sights this frame.</summary>
    public bool Aiming => aiming;
    /// <summary>Hits on targets so far in this level.</summary>
    public int Hits => objectShootvlaue;
    /// <summary>Cartridges fired so far in this level (reloads refill the magazine, so this can pass its size).</summary>
    public int ShotsFired { get; private set; }

    protected override void BeforeFirstFrame()
    {
        a = SceneObject.GetComponentInChildren<AnimationStateMachine>();
        au = GetComponent<AudioSource>();
        _gameFail = GameFail;
        var rules = AmmoManager.instance;
        magSize = mag = rules?.FinalAmmo ?? magSize;
        ps = SceneObject.GetComponentsInChildren<ParticleSystem>();
        ShowAmmo();
        remainingfruits = rules?.FinalNoObjectToShoots ?? 0;
        ShowFruits();
    }

    protected override void EachFrame()
    {
        // A paused game takes no orders; the sights come down so the pause panel is seen over the plain view.
        if (Time.Paused)
        {
            aiming = false;
            CheckForAiming();
            return;
        }
        var dt = Time.DeltaTime;
        if (shotTimer > 0) shotTimer -= dt;
        co ??= SceneObject.GetComponentInParent<CharacterController>();

        var target = 0f;
        if (Input.GetAxisRaw(InputNames.Horizontal) != 0 || Input.GetAxisRaw(InputNames.Vertical) != 0)
            target = Input.GetKey(KeyCode.LeftShift) ? 2 : 1;

        if (target == 2) aiming = false;
        else
        {
            aiming = PointerHeld(KeyCode.Mouse1);
            var trigger = automatic ? PointerHeld(KeyCode.Mouse0) : PointerPressed(KeyCode.Mouse0);
            if (mag > 0 && trigger && shotTimer <= 0)
            {
                Shoot();
                shotTimer = rof;
            }
        }

        jumping = Input.GetKey(KeyCode.Space);
        if (loadType == ReloadType.Magazine) reloading = Input.GetKey(KeyCode.R);
        else
        {
            if (Input.GetKey(KeyCode.R)) reloading = true;
            if (mag == magSize || PointerHeld(KeyCode.Mouse0) || PointerHeld(KeyCode.Mouse1)) reloading = false;
        }

        curSpeed = MathX.Lerp(curSpeed, target, dt * acceleration);
        if (a is not null)
        {
            a.SetBool("aiming", aiming);
            a.SetFloat("curSpeed", curSpeed);
            a.SetBool("jumping", jumping);
            a.SetBool("reloading", reloading);
            a.SetBool("grounded", co?.IsGrounded ?? true);
        }
        CheckForAiming();
    }

    bool PointerHeld(KeyCode key) => Input.GetKey(key) && PointerIsGame(key);
    bool PointerPressed(KeyCode key) => Input.GetKeyDown(key) && PointerIsGame(key);

    /// <summary>
    /// A press of the pointer on a panel or another control, or just after a dialog went (a double-click on its
    /// button), belongs to the interface; only the on-screen controls' own keys (the fire and aim buttons) count
    /// as the player's.
    /// </summary>
    bool PointerIsGame(KeyCode key) => !World.Ui.PressBelongsToUi || World.Ui.OnScreen.IsKeyDown(key);

    void CheckForAiming()
    {
        if (gunCamera?.GetComponent<Camera>() is { } camera) camera.FieldOfView = aiming ? AimFieldOfView : HipFieldOfView;
        if (shootCursor?.GetComponent<UiImage>() is { } cursor) cursor.Enabled = !aiming;
    }

    void Shoot()
    {
        ShotsFired++;
        RayCastShoot();
        a?.CrossFade(aiming ? "AimShoot" : "Shoot", 0.02f, 0, 0);
        if (mag > 0) mag--;
        ShowAmmo();
        Log(AmmoLine(mag));
        if (au_shot is not null && au is not null) au.PlayOneShot(au_shot);
        foreach (var p in ps) p.Emit(ParticlesPerShot);
    }

    void RayCastShoot()
    {
        if (shootPoint is null) return;
        if (!World.Physics.Raycast(shootPoint.Position, shootPoint.Forward, out var hit, range, Layers.DefaultRaycastLayers)) return;
        var hitObject = hit.SceneObject;

        if (hitObject.GetComponent<HealthController>() is { } target)
        {
            target.ApplyDamage(damage);
            objectShootvlaue++;
            remainingfruits = (AmmoManager.instance?.FinalNoObjectToShoots ?? 0) - objectShootvlaue;
            ShowFruits();
            var wonBefore = AmmoManager.instance?.isWin ?? false;
            GamePlayCalculation();
            Hit?.Invoke(new ShotHit(false, shootPoint.Position, hit.Point, !wonBefore && AmmoManager.instance is { isWin: true }));
        }

        if (hitObject.CompareTag(LevelTags.Candy))
        {
            Hit?.Invoke(new ShotHit(true, shootPoint.Position, hit.Point, false));
            var level = GamePlay.instance;
            level?.playScarmSound();
            if (Person() is { } person)
            {
                person.SetActive(false);
                if (CandyPrefab is not null) Copy(CandyPrefab, person.Transform.Position, Quaternion.Identity);
            }
            if (AmmoManager.instance is { } rules) rules.isFail = true;
            Schedule(_gameFail ??= GameFail, FailDelay);
        }
    }

    /// <summary>The win test, after each counted hit; it repeats its steps for every hit past the target count.</summary>
    public void GamePlayCalculation()
    {
        var rules = AmmoManager.instance;
        if (rules is null || objectShootvlaue < rules.FinalNoObjectToShoots) return;
        if (GameMode.Stored(Store) is { PersonCelebratesWin: true })
            Person()?.GetComponentInChildren<AnimationStateMachine>(includeInactive: true)?.SetBool("win", true);
        rules.isWin = true;
        Log("Mission Complete");
        GamePlay.instance?.LevelComplete();
    }

    public void GameFail()
    {
        Log("Mission Aborted");
        GamePlay.instance?.GameFailed();
    }

    /// <summary>Clip event: the shot throws out its casing; with the magazine empty the level is lost unless won.</summary>
    public void Eject()
    {
        if (mag == 0)
        {
            NoAmmo(true);
            Log("Eject");
            if (AmmoManager.instance is not { isWin: true }) Schedule(_gameFail ??= GameFail, FailDelay);
        }
        if (casing is null || casingSpawn is null) return;
        var copy = Copy(casing, casingSpawn.Position, casingSpawn.Rotation);
        var factor = Random.Range(0.9f, 1.1f);
        copy.GetComponent<RigidBody>()?.AddForce(casingSpawn.TransformDirection(casingForce * factor), ForceMode.Force);
        copy.Transform.SetParent(Transform, keepWorldPose: true);
    }

    /// <summary>Clip event: the new magazine is in.</summary>
    public void LoadMag()
    {
        mag = magSize;
        NoAmmo(false);
        ShowAmmo();
    }

    /// <summary>Clip event: one cartridge pushed in.</summary>
    public void LoadSingle()
    {
        mag++;
        ShowAmmo();
    }

    public void NoAmmo(bool s) => a?.SetLayerWeight(1, s ? 1 : 0);

    /// <summary>The person among the targets: child 0 of the level being played.</summary>
    SceneObject? Person()
    {
        var level = GamePlay.instance;
        if (level is null || level.levelPrefs < 1 || level.levelPrefs > level.PrefabsLevel.Length) return null;
        var root = level.PrefabsLevel[level.levelPrefs - 1];
        return root.Transform.ChildCount > 0 ? root.GetChild(0) : null;
    }

    void ShowAmmo()
    {
        if (AmmoText is not null) AmmoText.Text = CountText.Of(mag);
    }

    void ShowFruits()
    {
        if (FruitText is not null) FruitText.Text = CountText.Of(remainingfruits);
    }

    static string AmmoLine(int count) => count >= 0 && count < AmmoLines.Length ? AmmoLines[count] : "Ammo decrease by " + count;

    static readonly string[] AmmoLines = Enumerable.Range(0, 200).Select(n => "Ammo decrease by " + n).ToArray();
}

/// <summary>Where a shot came from and landed: on the person or on a fruit, and whether that fruit won the level.</summary>
public readonly record struct ShotHit(bool OnPerson, Vector3 From, Vector3 At, bool Wins);
