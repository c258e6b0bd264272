using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The open world's third-person camera: orbits a point on the player under the look axes, pulls in when
/// something stands between it and the player, and while the player swims switches the fog between the look
/// above the water and the look below it.
/// </summary>
/// <remarks>
/// Angles are kept as the player sees them: yaw <see cref="x"/> grows turning right, pitch <see cref="y"/>
/// grows looking down.
/// </remarks>
public sealed class MouseOrbitImproved : Behaviour
{
    /// <summary>At or below this height of the swimming player the under-water fog applies.</summary>
    public const float SurfaceHeight = 7.2f;
    /// <summary>A target that moves farther than this in one frame was carried off (a door passage), not walked or ridden.</summary>
    public const float CarriedOffDistance = 5f;

    [Wired] public Transform? PlayerCamTarget;
    Transform? target;
    Vector3 wallHitPos;
    public float tempDist;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMax = 15f;
    public Color underWater;
    public Color aboveWater;
    public Color CurrentColor = Color.Clear;
    float x;
    float y;
    SceneObject? objPlayer;
    LocomotionPlayer? PlayerControlScr;
    Camera? _mainCamera;
    Vector3? _lastTargetPosition;
    /// <summary>How near the camera may come to anything fixed: well beyond its near clip, so no wall is cut open.</summary>
    public float clearance = 0.3f;
    /// <summary>
    /// The turn under the mouse grows with the camera's distance; pulled in (indoors, against a wall) it would
    /// crawl, so it never counts a distance below this.
    /// </summary>
    public float turnDistance = 5f;
    /// <summary>The water's surface: with the camera below it the fog is the water's.</summary>
    public float waterSurface = float.NegativeInfinity;
    readonly List<Collider> _touching = [];
    Color _skyTop, _skyHorizon;
    bool _skyUnderWater;

    protected override void BeforeFirstFrame()
    {
        objPlayer = World.FindWithTag(Tags.Player);
        PlayerControlScr = objPlayer?.GetComponent<LocomotionPlayer>();
        Input.PointerLocked = true;
        Input.PointerVisible = false;
        var f = Vector3.Transform(MathX.Forward, Transform.LocalRotation);
        x = YawOf(f);
        y = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>The yaw <see cref="x"/> of a view looking along <paramref name="forward"/>.</summary>
    static float YawOf(Vector3 forward) => -MathF.Atan2(-forward.X, -forward.Z) * MathX.Rad2Deg;

    protected override void EachFrame()
    {
        target = PlayerCamTarget;
        // Left Alt lets the pointer go, to reach the on-screen buttons.
        Input.PointerLocked = !Input.GetKey(KeyCode.LeftAlt);
    }

    protected override void AfterEachFrame()
    {
        if (target is null) return;
        if (_lastTargetPosition is { } last && Vector3.Distance(last, target.Position) > CarriedOffDistance) Arrive();
        _lastTargetPosition = target.Position;
        AvoidCollisions();
        ChangeFog();
        // The view holds while the game is paused or a dialog, a panel or an ad has the pointer.
        if (Time.TimeScale > 0 && Input.PointerCaptured)
        {
            x += Input.GetAxis(InputNames.MouseX) * xSpeed * MathF.Max(distance, turnDistance) * 0.02f;
            y -= Input.GetAxis(InputNames.MouseY) * ySpeed * 0.02f;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        Place(Orbit(x, y));
    }

    void Place(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        var wanted = Vector3.Transform(new Vector3(0, 0, distance), rotation) + target!.Position;
        Transform.Position = ClearOfWalls(target.Position, wanted, rotation);
    }

    /// <summary>
    /// The eased pull-in reaches a wall some frames late, and a view line from inside a wall meets nothing; so the
    /// camera itself never comes nearer anything fixed than its clearance. Rays out from the target, along the
    /// view line and at the clearance round it, stop it short of the first fixed surface; then it steps in
    /// while it still touches one.
    /// </summary>
    Vector3 ClearOfWalls(Vector3 from, Vector3 wanted, Quaternion rotation)
    {
        var line = wanted - from;
        var length = line.Length();
        if (length < 1e-4f) return wanted;
        var along = line / length;
        var side = Vector3.Transform(Vector3.UnitX, rotation) * clearance;
        var up = Vector3.Transform(Vector3.UnitY, rotation) * clearance;
        var reach = length;
        ReadOnlySpan<Vector3> starts = [from, from + side, from - side, from + up, from - up];
        foreach (var start in starts) reach = MathF.Min(reach, FixedSurfaceAlong(start, along, length + clearance) - clearance);
        reach = MathF.Max(reach, 0);
        const float step = 0.1f;
        while (reach > 0 && TouchesFixed(from + along * reach, clearance)) reach = MathF.Max(0, reach - step);
        return from + along * reach;
    }

    float FixedSurfaceAlong(Vector3 origin, Vector3 direction, float max) =>
        FixedSurfaces.Raycast(World.Physics, origin, direction, max, out var hit) ? hit.Distance : max;

    /// <summary>Whether a sphere at <paramref name="at"/> touches anything fixed.</summary>
    public bool TouchesFixed(Vector3 at, float radius) => FixedSurfaces.Touch(World.Physics, at, radius, _touching);

    /// <summary>
    /// The player was carried off: the camera comes along at once, behind them and looking the way they face,
    /// where the walls there let it stand, instead of easing in from far away (through the walls of a room,
    /// looking at the void). Behind a wall it settles where the pull-in would: half-way between the player and the wall.
    /// </summary>
    void Arrive()
    {
        x = YawOf(target!.Forward);
        var rotation = Orbit(x, ClampAngle(y, yMinLimit, yMaxLimit));
        var behind = Vector3.Transform(Vector3.UnitZ, rotation);
        if (World.Physics.Raycast(target.Position, behind, out var hit, distanceMax))
        {
            wallHitPos = hit.Point;
            distance = hit.Distance / 2;
        }
        Place(rotation);
    }

    /// <summary>The rotation of a view turned <paramref name="yaw"/> degrees right and <paramref name="pitch"/> down.</summary>
    public static Quaternion Orbit(float yaw, float pitch) => MathX.Euler(-pitch, -yaw, 0);

    /// <summary>Eases the distance towards how far the camera is from where the view line to the target was last blocked.</summary>
    public void AvoidCollisions()
    {
        if (target is null) return;
        if (_mainCamera is not { IsRendering: true }) _mainCamera = Camera.Main(World);
        var from = _mainCamera?.Transform.Position ?? Transform.Position;
        if (World.Physics.Linecast(from, target.Position, out var hit)) wallHitPos = hit.Point;
        tempDist = MathF.Min(Vector3.Distance(wallHitPos, Transform.Position), distanceMax);
        distance = MathX.Lerp(distance, tempDist, 5 * Time.DeltaTime);
    }

    /// <summary>
    /// While the player swims: clear fog at the surface, close murky fog below it. Below means the camera under
    /// the water's surface where the scene gives one (the view is what goes murky), else the player's feet under
    /// <see cref="SurfaceHeight"/>; under water the sky takes the water's colour too, so no strip of it shows.
    /// </summary>
    public void ChangeFog()
    {
        if (PlayerControlScr is not { swimming: true } || objPlayer is null)
        {
            UnderWaterSky(false);
            return;
        }
        var fog = RenderSettings.Of(World);
        var t = 5 * Time.DeltaTime;
        var above = float.IsNegativeInfinity(waterSurface) ? objPlayer.Transform.Position.Y > SurfaceHeight : Transform.Position.Y > waterSurface;
        UnderWaterSky(!above);
        if (above)
        {
            fog.FogStartDistance = 40;
            fog.FogEndDistance = 180;
            CurrentColor = Color.Lerp(CurrentColor, aboveWater, t);
        }
        else
        {
            fog.FogStartDistance = 5;
            fog.FogEndDistance = 15;
            CurrentColor = Color.Lerp(CurrentColor, underWater, t);
        }
        fog.FogColor = CurrentColor;
    }

    void UnderWaterSky(bool under)
    {
        if (under == _skyUnderWater) return;
        _skyUnderWater = under;
        var look = RenderSettings.Of(World);
        if (under)
        {
            (_skyTop, _skyHorizon) = (look.SkyTop, look.SkyHorizon);
            look.SkyTop = look.SkyHorizon = underWater;
        }
        else (look.SkyTop, look.SkyHorizon) = (_skyTop, _skyHorizon);
    }

    /// <summary>Brings an angle beyond two full turns back by two turns, then limits it to <paramref name="min"/>…<paramref name="max"/>.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -720) angle += 720;
        if (angle > 720) angle -= 720;
        return angle < min ? min : angle > max ? max : angle;
    }

    protected override void OnDeactivated()
    {
        Input.PointerLocked = false;
        Input.PointerVisible = true;
    }
}
