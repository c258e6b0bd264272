using System.Numerics;
using Raylib_cs;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Rendering;

/// <summary>The sky behind the world: the zenith colour fading to the horizon colour, and a hazy band below it.</summary>
public static class SkyGradient
{
    const float HorizonAt = 0.62f;

    /// <summary>The whole sky, over whatever was drawn before.</summary>
    public static void Paint(RenderSettings settings, int width, int height)
    {
        Clear(settings);
        Bands(settings, width, height, depth: 0);
    }

    /// <summary>Clears colour and depth: the horizon colour, ready for the world and then <see cref="PaintBehind"/>.</summary>
    public static void Clear(RenderSettings settings) => Raylib.ClearBackground(SceneDrawer.ToRaylib(settings.SkyHorizon));

    /// <summary>
    /// The sky where nothing has been drawn since <see cref="Clear"/>: laid at the far end of the depth range, so the
    /// pixels the world covers fail the depth test before they are shaded.
    /// </summary>
    public static void PaintBehind(RenderSettings settings, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var (projection, modelView) = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        // Depth 0 to 1 onto the clip range: z = -1 lands on the far plane, which only a cleared pixel matches.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Bands(settings, width, height, depth: -1);
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    static void Bands(RenderSettings settings, int width, int height, float depth)
    {
        var top = SceneDrawer.ToRaylib(settings.SkyTop);
        var horizon = SceneDrawer.ToRaylib(settings.SkyHorizon);
        var below = SceneDrawer.ToRaylib(settings.Fog ? settings.FogColor : settings.SkyHorizon);
        var split = (int)(height * HorizonAt);
        Rlgl.Begin(DrawMode.Quads);
        Band(0, split, top, horizon);
        Band(split, height, horizon, below);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        void Band(float from, float to, Raylib_cs.Color upper, Raylib_cs.Color lower)
        {
            // Counter-clockwise on the screen, as raylib winds its rectangles, so face culling keeps it.
            Corner(0, from, upper);
            Corner(0, to, lower);
            Corner(width, to, lower);
            Corner(width, from, upper);
        }

        void Corner(float x, float y, Raylib_cs.Color c)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(x, y, depth);
        }
    }
}
