using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// How finely the 3D view is drawn: multisampling (samples per pixel, 0 for off), the sun's shadows, the
/// resolution of the 3D view as a share of the window's (<see cref="Scale"/>), either fixed or, with
/// <see cref="DynamicScale"/>, at most that and lowered while frames miss their time, and whether surfaces no point
/// light reaches are lit per vertex rather than per pixel (<see cref="VertexLighting"/>). What the command line asks
/// for wins, then the player's choice; where neither chose, the renderer decides, since a renderer drawing on
/// the processor loses a good part of its frames to each. The light per vertex goes with the renderer alone.
/// </summary>
public readonly record struct RenderQuality(int Msaa, bool Shadows = false, float Scale = 1, bool DynamicScale = false,
    bool VertexLighting = false)
{
    /// <summary>Renderer names that draw on the processor: Mesa's, Windows' and Apple's fallbacks, SwiftShader.</summary>
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader",
        "microsoft basic render", "gdi generic", "apple software renderer", "lavapipe"];

    /// <summary>The least share of the window's resolution the command line may ask for.</summary>
    public const int MinScalePercent = 25;

    /// <summary>Every quality setting at its most.</summary>
    public static readonly RenderQuality Highest = new(Msaa: 4, Shadows: true);

    public static bool IsSoftware(string rendererName) =>
        SoftwareRenderers.Any(s => rendererName.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <param name="scaleOption">A percentage of the window, or <see cref="RenderScale.Auto"/>, from the command line.</param>
    public static RenderQuality Resolve(PlayerSettings player, int? msaaOption, bool? shadowsOption, RenderScale? scaleOption,
        bool? vertexLightingOption, bool softwareRenderer)
    {
        var scale = scaleOption ?? player.RenderScale;
        return new(
            msaaOption ?? (player.AntiAliasing == AntiAliasing.Auto ? (softwareRenderer ? 0 : 4) : (int)player.AntiAliasing),
            shadowsOption ?? (player.Shadows == Game.Frontend.Shadows.Auto ? !softwareRenderer : player.Shadows == Game.Frontend.Shadows.On),
            scale == RenderScale.Auto ? 1 : Math.Clamp((int)scale, MinScalePercent, 100) / 100f,
            scale == RenderScale.Auto,
            vertexLightingOption ?? softwareRenderer);
    }
}
