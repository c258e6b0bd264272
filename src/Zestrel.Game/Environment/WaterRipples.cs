using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Environment;

/// <summary>
/// Rocks a layer of ripples over still water: it sways to and fro, turns a little and rises and falls with a
/// slow swell, so the glints on the water drift as the wind moves them. Moving one object costs the
/// renderer nothing; moving every vertex would upload the mesh each frame.
/// </summary>
public sealed class WaterRipples : Behaviour
{
    /// <summary>How far the layer sways from where it rests, in units.</summary>
    public float sway = 0.8f;
    /// <summary>How far it rises and falls.</summary>
    public float swell = 0.025f;
    /// <summary>Seconds for one sway to and fro.</summary>
    public float period = 9;
    /// <summary>Where in its sway the layer starts, in radians: layers out of step shimmer against each other.</summary>
    public float phase;
    Vector3 _rest;

    protected override void BeforeFirstFrame() => _rest = Transform.LocalPosition;

    protected override void EachFrame()
    {
        var a = MathF.Tau * Time.Time / period + phase;
        Transform.LocalPosition = _rest + new Vector3(sway * MathF.Sin(a), swell * MathF.Sin(a * 1.7f + 1), sway * 0.7f * MathF.Cos(a * 0.8f));
        Transform.LocalRotation = MathX.Euler(0, 2.5f * MathF.Sin(a * 0.5f), 0);
    }
}
