using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Rendering;

/// <summary>The scene-wide look: ambient and reflection light, fog and the sky.</summary>
public sealed class RenderSettings
{
    public float AmbientIntensity { get; set; } = 1f;
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);
    public float ReflectionIntensity { get; set; } = 1f;
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);
    public float FogStartDistance { get; set; } = 30f;
    public float FogEndDistance { get; set; } = 150f;
    public Color SkyTop { get; set; } = new(0.33f, 0.56f, 0.9f);
    public Color SkyHorizon { get; set; } = new(0.8f, 0.88f, 0.95f);

    /// <summary>The settings of a scene (made on first use).</summary>
    public static RenderSettings Of(Scene scene)
    {
        var s = scene.Settings.Get<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            scene.Settings.Set(s);
        }
        return s;
    }

    /// <summary>The settings of the current scene.</summary>
    public static RenderSettings Of(World world) => Of(world.Scenes.Active);
}
