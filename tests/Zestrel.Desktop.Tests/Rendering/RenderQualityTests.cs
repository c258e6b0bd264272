using Zestrel.Desktop.Rendering;
using Zestrel.Game.Frontend;

namespace Zestrel.Desktop.Tests.Rendering;

public class RenderQualityTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void The_renderer_name_tells_a_processor_from_graphics_hardware(string name, bool software) =>
        Assert.Equal(software, RenderQuality.IsSoftware(name));

    [Theory]
    [InlineData(null, AntiAliasing.Auto, true, 0)]   // nobody chose: off where the processor draws
    [InlineData(null, AntiAliasing.Auto, false, 4)]  // and 4x on graphics hardware
    [InlineData(null, AntiAliasing.X2, true, 2)]     // the player's choice over the renderer's default
    [InlineData(null, AntiAliasing.Off, false, 0)]
    [InlineData(4, AntiAliasing.Off, true, 4)]       // the command line over the player
    [InlineData(0, AntiAliasing.X4, false, 0)]
    public void Anti_aliasing_follows_the_command_line_then_the_player_then_the_renderer(int? option, AntiAliasing player, bool software, int samples) =>
        Assert.Equal(samples, RenderQuality.Resolve(new PlayerSettings { AntiAliasing = player }, option, null, null, null, software).Msaa);

    [Theory]
    [InlineData(null, Shadows.Auto, true, false)]
    [InlineData(null, Shadows.Auto, false, true)]
    [InlineData(null, Shadows.On, true, true)]
    [InlineData(null, Shadows.Off, false, false)]
    [InlineData(true, Shadows.Off, true, true)]
    [InlineData(false, Shadows.On, false, false)]
    public void Shadows_follow_the_command_line_then_the_player_then_the_renderer(bool? option, Shadows player, bool software, bool on) =>
        Assert.Equal(on, RenderQuality.Resolve(new PlayerSettings { Shadows = player }, null, option, null, null, software).Shadows);

    [Theory]
    [InlineData(null, RenderScale.Auto, 1f, true)]            // nobody chose: the whole window, lowered while frames miss their time
    [InlineData(null, RenderScale.Half, 0.5f, false)]         // the player's choice holds still
    [InlineData(RenderScale.Auto, RenderScale.Full, 1f, true)] // the command line over the player
    [InlineData((RenderScale)60, RenderScale.Auto, 0.6f, false)]
    public void The_3D_resolution_follows_the_command_line_then_the_player(RenderScale? option, RenderScale player, float scale, bool dynamic)
    {
        var quality = RenderQuality.Resolve(new PlayerSettings { RenderScale = player }, null, null, option, null, softwareRenderer: true);
        Assert.Equal((scale, dynamic), (quality.Scale, quality.DynamicScale));
    }

    [Theory]
    [InlineData(null, true, true)]    // where the processor draws, what no point light reaches is lit per vertex
    [InlineData(null, false, false)]  // graphics hardware lights every pixel
    [InlineData(false, true, false)]  // the command line over the renderer
    [InlineData(true, false, true)]
    public void The_light_per_vertex_follows_the_command_line_then_the_renderer(bool? option, bool software, bool perVertex)
    {
        // The player's highest settings do not change it: it goes with the renderer.
        var highest = new PlayerSettings { AntiAliasing = AntiAliasing.X4, Shadows = Shadows.On, RenderScale = RenderScale.Full };
        Assert.Equal(perVertex, RenderQuality.Resolve(highest, null, null, null, option, software).VertexLighting);
    }
}
