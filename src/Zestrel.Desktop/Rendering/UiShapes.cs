using Raylib_cs;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// Rounded rectangles and their outlines with smooth edges at any size, with or without multisampling. Each
/// shape is nine quads whose texture coordinates carry the distance from the rectangle shrunk by the corner
/// radius, in radii; the shapes' own shader turns that distance into coverage. Text and pictures are drawn with
/// raylib's plain shader: on a software renderer both sides of a branch run for every pixel, so one shader for
/// both made each shape's pixel pay for a texture look-up and each letter's for the distance.
/// </summary>
public sealed class UiShapes : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shapes carry their inner edge in the normal's x.
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord);
            float pixel = max(fwidth(d), 1e-5);
            float coverage = clamp((1.0 - d) / pixel + 0.5, 0.0, 1.0);
            if (fragShape.x > 0.0) coverage *= clamp((d - fragShape.x) / pixel + 0.5, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage) * colDiffuse;
        }
        """;

    /// <summary>How far past the edge the quads reach, in pixels, so the edge's soft half is drawn too.</summary>
    const float Fringe = 1f;

    const int FallbackSegments = 8;

    readonly bool _valid;

    public UiShapes()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The shapes' shader; raylib's own where ours did not compile (shapes are then drawn by raylib).</summary>
    Shader Shader { get; }

    public void Fill(Rectangle r, float radius, Color color) => Draw(r, radius, 0, color);

    /// <summary>A line of <paramref name="width"/> pixels just inside the edge of the rounded rectangle.</summary>
    public void Outline(Rectangle r, float radius, float width, Color color) => Draw(r, radius, width, color);

    /// <summary>Back to raylib's shader for text and pictures; shapes take theirs again when next drawn.</summary>
    public static void EndShapes() => Raylib.EndShaderMode();

    void Draw(Rectangle r, float radius, float lineWidth, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        if (!_valid)
        {
            var roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
            if (lineWidth > 0) Raylib.DrawRectangleRoundedLinesEx(r, roundness, FallbackSegments, lineWidth, color);
            else Raylib.DrawRectangleRounded(r, roundness, FallbackSegments, color);
            return;
        }
        // A corner at least a pixel round (and wider than the line) keeps every edge soft; no rounder than the rectangle
        // allows, which for a line under two pixels thin is less than a pixel.
        var corner = MathF.Min(MathF.Max(MathF.Max(radius, lineWidth + 1), 1), MathF.Min(r.Width, r.Height) / 2);
        var (x0, y0, x1, y1) = (r.X + corner, r.Y + corner, r.X + r.Width - corner, r.Y + r.Height - corner);
        var reach = corner + Fringe;
        var u = reach / corner;
        var inner = lineWidth > 0 ? (corner - lineWidth) / corner : 0;

        // Raylib flushes its batch only when the shader changes, so a run of shapes stays one draw.
        Raylib.BeginShaderMode(Shader);
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // raylib makes normals unit length: the inner edge rides in x with y filling the length up, z staying 0.
        Rlgl.Normal3f(inner, MathF.Sqrt(1 - inner * inner), 0);
        if (lineWidth <= 0) Quad(x0, y0, x1, y1, 0, 0, 0, 0);
        Quad(x0, y0 - reach, x1, y0, 0, -u, 0, 0);
        Quad(x0, y1, x1, y1 + reach, 0, 0, 0, u);
        Quad(x0 - reach, y0, x0, y1, -u, 0, 0, 0);
        Quad(x1, y0, x1 + reach, y1, 0, 0, u, 0);
        Quad(x0 - reach, y0 - reach, x0, y0, -u, -u, 0, 0);
        Quad(x1, y0 - reach, x1 + reach, y0, 0, -u, u, 0);
        Quad(x0 - reach, y1, x0, y1 + reach, -u, 0, 0, u);
        Quad(x1, y1, x1 + reach, y1 + reach, 0, 0, u, u);
        Rlgl.End();
    }

    /// <summary>One quad, its texture coordinates running (u0, v0) to (u1, v1) across it, corners in raylib's order.</summary>
    static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
