using Raylib_cs;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// A frame buffer the 3D view is drawn into, multisampled or at a lower resolution than the window or both, then
/// put onto the window (the interface is drawn after, on the window at its own resolution), so anti-aliasing
/// and the view's resolution can change while the game runs.
/// </summary>
public sealed unsafe class ViewTarget(GlFunctions gl, DebugLog log) : IDisposable
{
    /// <summary>What is drawn into, and where a multisampled view is averaged before it is stretched onto the window.</summary>
    Buffer _draw, _resolved;
    int _samples, _windowWidth, _windowHeight;
    bool _multisampleFailed, _scalingFailed;

    /// <summary>
    /// Binds the buffer, made or remade for this size, share of it and sample count, and fits the view to it;
    /// false (drawing straight onto the window) where nothing calls for one or it cannot be made.
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight, float scale, int samples)
    {
        samples = _multisampleFailed ? 0 : Math.Min(samples, gl.Integer(GlFunctions.MaxSamples));
        if (samples < 2) samples = 0;
        var scaled = scale is > 0 and < 1 && !_scalingFailed;
        if (samples == 0 && !scaled) return false;
        var (width, height) = scaled ? (Math.Max(1, (int)(windowWidth * scale)), Math.Max(1, (int)(windowHeight * scale))) : (windowWidth, windowHeight);
        if (_draw.Framebuffer == 0 || (width, height, samples) != (_draw.Width, _draw.Height, _samples) || (samples > 0 && scaled) != (_resolved.Framebuffer != 0))
        {
            Release();
            if (!Make(width, height, samples, scaled)) return false;
        }
        (_windowWidth, _windowHeight) = (windowWidth, windowHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_draw.Framebuffer);
        // The projection stays the window's: only where its picture lands shrinks, so the sky and the 3D view fill the buffer.
        Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>Averages the samples, stretches the picture over the window and draws on the window again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        var source = _draw;
        if (_resolved.Framebuffer != 0)
        {
            Blit(_draw, _resolved.Framebuffer, _resolved.Width, _resolved.Height, GlFunctions.Nearest);
            source = _resolved;
        }
        var stretched = (source.Width, source.Height) != (_windowWidth, _windowHeight);
        Blit(source, 0, _windowWidth, _windowHeight, stretched ? GlFunctions.Linear : GlFunctions.Nearest);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _windowWidth, _windowHeight);
    }

    void Blit(Buffer from, uint to, int width, int height, int filter)
    {
        Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, from.Framebuffer);
        Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, to);
        gl.BlitFramebuffer(0, 0, from.Width, from.Height, 0, 0, width, height, GlFunctions.ColorBufferBit, filter);
    }

    bool Make(int width, int height, int samples, bool scaled)
    {
        _samples = samples;
        var draw = Buffer.Make(gl, width, height, samples, depth: true);
        var resolved = draw is not null && samples > 0 && scaled ? Buffer.Make(gl, width, height, 0, depth: false) : null;
        if (draw is not null && (resolved is not null || samples == 0 || !scaled))
        {
            (_draw, _resolved) = (draw.Value, resolved ?? default);
            return true;
        }
        draw?.Release(gl);
        if (samples > 0)
        {
            log.Write($"Anti-aliasing at {samples}x is not available here; the picture is drawn without it.");
            _multisampleFailed = true;
        }
        else
        {
            log.Write("The 3D view cannot be drawn at less than the window's resolution here; it is drawn at the window's.");
            _scalingFailed = true;
        }
        return false;
    }

    void Release()
    {
        _draw.Release(gl);
        _resolved.Release(gl);
        (_draw, _resolved) = (default, default);
    }

    public void Dispose() => Release();

    /// <summary>A frame buffer with a colour and, if asked, a depth render buffer.</summary>
    readonly record struct Buffer(uint Framebuffer, uint Color, uint Depth, int Width, int Height)
    {
        public static Buffer? Make(GlFunctions gl, int width, int height, int samples, bool depth)
        {
            var framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(framebuffer);
            var buffer = new Buffer(framebuffer, Storage(gl, GlFunctions.Rgba8, GlFunctions.ColorAttachment0, width, height, samples),
                depth ? Storage(gl, GlFunctions.DepthComponent24, GlFunctions.DepthAttachment, width, height, samples) : 0, width, height);
            var complete = gl.CheckFramebufferStatus(GlFunctions.Framebuffer) == GlFunctions.FramebufferComplete;
            Rlgl.DisableFramebuffer();
            if (complete) return buffer;
            buffer.Release(gl);
            return null;
        }

        static uint Storage(GlFunctions gl, int format, int attachment, int width, int height, int samples)
        {
            uint buffer;
            gl.GenRenderbuffers(1, &buffer);
            gl.BindRenderbuffer(GlFunctions.Renderbuffer, buffer);
            gl.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, format, width, height);
            gl.FramebufferRenderbuffer(GlFunctions.Framebuffer, attachment, GlFunctions.Renderbuffer, buffer);
            gl.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
            return buffer;
        }

        public void Release(GlFunctions gl)
        {
            if (Framebuffer == 0) return;
            var buffers = stackalloc uint[] { Color, Depth };
            gl.DeleteRenderbuffers(Depth == 0 ? 1 : 2, buffers);
            Rlgl.UnloadFramebuffer(Framebuffer);
        }
    }
}
