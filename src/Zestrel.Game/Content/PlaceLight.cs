using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Content;

/// <summary>The light of a place at its time of day: the sky, the fog, the ambient light and the sun (or the moon).</summary>
public sealed record PlaceLight(Color SkyTop, Color SkyHorizon, Color Fog, float FogStart, float FogEnd, Color Ambient, float AmbientIntensity,
    Color Sun, float SunIntensity, Vector3 SunDirection)
{
    /// <summary>
    /// Clear daylight as the open world has it: on level ground the sun and the sky together give a surface about its
    /// own colour, so <see cref="PlaceKit.Grass"/> reads the same green here as there.
    /// </summary>
    public static readonly PlaceLight Day = new(new Color(0.3f, 0.52f, 0.88f), new Color(0.78f, 0.87f, 0.95f), new Color(0.74f, 0.83f, 0.92f), 45, 170,
        new Color(0.36f, 0.39f, 0.46f), 1f, new Color(1f, 0.95f, 0.86f), 1f, new Vector3(-0.4f, -0.72f, -0.56f));

    public void Apply(RenderSettings look, Light sun)
    {
        look.SkyTop = SkyTop;
        look.SkyHorizon = SkyHorizon;
        look.Fog = true;
        look.FogColor = Fog;
        look.FogStartDistance = FogStart;
        look.FogEndDistance = FogEnd;
        look.AmbientColor = Ambient;
        look.AmbientIntensity = AmbientIntensity;
        sun.Color = Sun;
        sun.Intensity = SunIntensity;
        sun.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(SunDirection));
    }
}

/// <summary>Lights the scene as the level's place wants it when the level comes on.</summary>
public sealed class PlaceLook : Behaviour
{
    public PlaceLight? light;
    public Light? sun;

    protected override void OnActivated()
    {
        if (light is not null && sun is not null && SceneObject.Scene is { } scene) light.Apply(RenderSettings.Of(scene), sun);
    }
}
