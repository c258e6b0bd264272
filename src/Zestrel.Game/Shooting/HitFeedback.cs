using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Shooting;

/// <summary>
/// What a hit shows on the cross-hair: a marker that flashes and fades (white on a fruit, red on the person) and
/// a little pop-up that rises from it ("+1", or "Ouch!").
/// </summary>
public sealed class HitFeedback : Behaviour
{
    const float MarkerSeconds = 0.4f, PopUpSeconds = 0.8f, Rise = 46;
    public static readonly Color FruitMarker = Color.White;
    public static readonly Color PersonMarker = new(1f, 0.25f, 0.2f);
    static readonly Color FruitText = new(1f, 0.84f, 0.3f);

    [Wired] public WeaponScript? rifle;
    [Wired] public UiImage? marker;
    [Wired] public TextLabel? popUp;

    Action<ShotHit>? _onHit;
    Color _markerColor = FruitMarker;
    Vector2 _popUpStart, _markerSize;
    float _markerAge = float.MaxValue, _popUpAge = float.MaxValue;

    /// <summary>The kind of the last hit shown: the person's or a fruit's.</summary>
    public bool LastOnPerson { get; private set; }

    protected override void BeforeFirstFrame()
    {
        if (popUp?.SceneObject.GetComponent<UiRect>() is { } rect) _popUpStart = rect.Offset;
        if (marker?.SceneObject.GetComponent<UiRect>() is { } m) _markerSize = m.Size;
        if (rifle is not null) rifle.Hit += _onHit ??= Show;
        Fade();
    }

    protected override void OnDestroyed()
    {
        if (rifle is not null && _onHit is not null) rifle.Hit -= _onHit;
    }

    void Show(ShotHit hit)
    {
        LastOnPerson = hit.OnPerson;
        _markerColor = hit.OnPerson ? PersonMarker : FruitMarker;
        _markerAge = _popUpAge = 0;
        if (popUp is not null)
        {
            popUp.Text = hit.OnPerson ? "Ouch!" : "+1";
            popUp.Color = hit.OnPerson ? PersonMarker : FruitText;
        }
    }

    // Real time: the feedback of the winning shot plays out while the game runs slowed.
    protected override void EachFrame()
    {
        if (_markerAge > MarkerSeconds && _popUpAge > PopUpSeconds) return;
        var dt = Time.UnscaledDeltaTime;
        _markerAge += dt;
        _popUpAge += dt;
        Fade();
    }

    void Fade()
    {
        if (marker is not null)
        {
            var t = MathX.Clamp01(_markerAge / MarkerSeconds);
            marker.Enabled = t < 1;
            marker.Color = _markerColor.WithAlpha(1 - t * t);
            if (marker.SceneObject.GetComponent<UiRect>() is { } rect) rect.Size = _markerSize * (1.25f - 0.25f * MathX.Clamp01(_markerAge / 0.08f));
        }
        if (popUp is not null)
        {
            var t = MathX.Clamp01(_popUpAge / PopUpSeconds);
            popUp.SceneObject.SetActive(t < 1);
            popUp.Color = popUp.Color.WithAlpha(1 - t * t * t);
            if (popUp.SceneObject.GetComponent<UiRect>() is { } rect) rect.Offset = _popUpStart - new Vector2(0, Rise * MathF.Sqrt(t));
        }
    }
}
