using Raylib_cs;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Rendering;

/// <summary>The sky behind the world: the zenith colour fading to the horizon colour, and a hazy band below it.</summary>
public static class SkyGradient
{
    const float HorizonAt = 0.62f;

    public static void Paint(RenderSettings settings, int width, int height)
    {
        var top = SceneDrawer.ToRaylib(settings.SkyTop);
        var horizon = SceneDrawer.ToRaylib(settings.SkyHorizon);
        var below = SceneDrawer.ToRaylib(settings.Fog ? settings.FogColor : settings.SkyHorizon);
        var split = (int)(height * HorizonAt);
        Raylib.ClearBackground(horizon);
        Raylib.DrawRectangleGradientV(0, 0, width, split, top, horizon);
        Raylib.DrawRectangleGradientV(0, split, width, height - split, horizon, below);
        Rlgl.DrawRenderBatchActive();
    }
}
