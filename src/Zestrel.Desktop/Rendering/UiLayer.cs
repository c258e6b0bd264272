using System.Numerics;
using Raylib_cs;
using Box = Zestrel.Desktop.Rendering.UiDrawList.Box;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The interface kept in a picture of the window's size, so a frame whose interface is as it was costs one copy of
/// the parts of that picture holding anything. Each frame's draws are compared with the last frame's: only the pixels
/// of draws that changed (a button lit up, a ring breathing, a new number) are cleared and painted again, by every
/// draw that reaches them, in order; a new window size or a different number of draws paints it all. Where the picture
/// cannot be made, the draws go straight onto the window.
/// </summary>
public sealed class UiLayer(UiShapes shapes, UiFont font, GpuTextures textures) : IDisposable
{
    /// <summary>The side of the squares the picture is copied in: only squares something was drawn in are copied.</summary>
    const int Tile = 32;

    UiDrawList _now = new(), _before = new();
    RenderTexture2D _picture;
    bool _failed, _whole = true;
    bool[] _used = [];
    readonly List<Rectangle> _copies = [];

    /// <summary>The pixels painted again in the last frame (empty when its interface was as before).</summary>
    public Box Repainted { get; private set; }

    /// <summary>Lays out this frame's interface with <paramref name="painter"/> and puts it onto the window.</summary>
    public void Paint(UiPainter painter)
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
        painter.Paint(_now);
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var window = new Box(0, 0, width, height);
        // A draw list that was never painted is no record of the picture: the next frame paints it all.
        _whole |= window.IsEmpty;
        if (window.IsEmpty) return;
        if (!Fit(width, height))
        {
            _now.Paint(shapes, font, textures, window);
            return;
        }
        Repainted = _whole ? window : _now.ChangedSince(_before, window);
        if (!Repainted.IsEmpty) Repaint(Repainted == window);
        _whole = false;
        Copy();
    }

    /// <summary>Makes the picture for this window size; false where it cannot be made.</summary>
    bool Fit(int width, int height)
    {
        if (_failed) return false;
        if (_picture.Id != 0 && (_picture.Texture.Width, _picture.Texture.Height) == (width, height)) return true;
        Release();
        _picture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_picture))
        {
            Release();
            _failed = true;
            return false;
        }
        _used = new bool[Columns * ((height + Tile - 1) / Tile)];
        _whole = true;
        return true;
    }

    int Columns => (_picture.Texture.Width + Tile - 1) / Tile;

    void Repaint(bool all)
    {
        var box = Repainted;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_picture);
        // Colour blends as on the window while coverage adds up, so the picture holds colours already weighted by
        // their coverage and is put over the window as such: the same pixels as drawing onto the window directly.
        Rlgl.SetBlendFactorsSeparate(GlFunctions.SrcAlpha, GlFunctions.OneMinusSrcAlpha, GlFunctions.One, GlFunctions.OneMinusSrcAlpha,
            GlFunctions.FuncAdd, GlFunctions.FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (!all) Raylib.BeginScissorMode(box.Left, box.Top, box.Right - box.Left, box.Bottom - box.Top);
        Raylib.ClearBackground(Color.Blank);
        _now.Paint(shapes, font, textures, box);
        Rlgl.DrawRenderBatchActive();
        if (!all) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FindCopies();
    }

    void Mark(Box bounds)
    {
        var b = bounds.Intersect(new Box(0, 0, _picture.Texture.Width, _picture.Texture.Height));
        if (b.IsEmpty) return;
        for (var row = b.Top / Tile; row <= (b.Bottom - 1) / Tile; row++)
            for (var column = b.Left / Tile; column <= (b.Right - 1) / Tile; column++)
                _used[row * Columns + column] = true;
    }

    /// <summary>The squares some draw reaches into, as runs along each row: one copy a run.</summary>
    void FindCopies()
    {
        Array.Clear(_used);
        for (var i = 0; i < _now.Count; i++) Mark(_now[i].Bounds);
        _copies.Clear();
        var (width, height) = (_picture.Texture.Width, _picture.Texture.Height);
        for (var row = 0; row * Tile < height; row++)
            for (var column = 0; column < Columns;)
            {
                if (!_used[row * Columns + column]) { column++; continue; }
                var first = column;
                while (column < Columns && _used[row * Columns + column]) column++;
                var (x, y) = (first * Tile, row * Tile);
                _copies.Add(new Rectangle(x, y, Math.Min(column * Tile, width) - x, Math.Min(y + Tile, height) - y));
            }
    }

    void Copy()
    {
        var height = _picture.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A render texture's rows run bottom to top.
        foreach (var r in _copies)
            Raylib.DrawTexturePro(_picture.Texture, r with { Y = height - r.Y - r.Height, Height = -r.Height }, r, Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    void Release()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }

    public void Dispose() => Release();
}
