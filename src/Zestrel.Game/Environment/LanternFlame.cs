using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Environment;

/// <summary>
/// The flame in a lantern: it grows and shrinks with its lantern's flickering light. A lantern lit by day
/// carries no light of its own (lights cost every pixel), so its flame flickers alone by the same rule.
/// </summary>
public sealed class LanternFlame : Behaviour
{
    /// <summary>The flicker's highest level, the top of a flickering light's intensity.</summary>
    public const float MaxLevel = 7;
    /// <summary>How fast a flame without a light follows its random levels, per second.</summary>
    public float smooth = 4;
    float _level = MaxLevel / 2;
    Light? _light;
    Vector3 _size;

    protected override void BeforeFirstFrame()
    {
        _light = Transform.Parent?.SceneObject.GetComponent<Light>();
        _size = Transform.LocalScale;
    }

    protected override void AfterEachFrame()
    {
        if (_light is { Enabled: true }) _level = _light.Intensity;
        else _level = MathX.Lerp(_level, Random.Range(0f, MaxLevel), Time.DeltaTime * smooth);
        // A flickering light trembles round the middle level; the flame makes that small tremble plain to see.
        var t = MathX.Clamp01((_level - MaxLevel / 2) / (MaxLevel / 3.5f) + 0.5f);
        // Taller and a touch wider as it flares; never out, never past the glass.
        Transform.LocalScale = _size * new Vector3(0.85f + 0.25f * t, 0.6f + 0.6f * t, 0.85f + 0.25f * t);
    }
}
