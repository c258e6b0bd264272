/*
 * Finds the addresses of native GL functions at run time and keeps them as typed function
 * pointers, beside the constants passed to them. Load is the way to an instance: it opens the
 * platform's library, asks for each name through the driver's look-up and then the library's
 * exports, and hands out an object only when every required function was found. A GL context must
 * be current before Load runs, and the pointers are to be called on the thread that holds it.
 * RendererName and Integer wrap two of the pointers, so their callers handle no native memory.
 */
using System.Runtime.InteropServices;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer (multisampled render buffers, resolving them, depth comparison
/// for shadows, the renderer's name),
/// looked up in the system's GL library for the context raylib made current on this thread.
/// </summary>
public sealed unsafe class GlFunctions
{
    public const int Renderer = 0x1F01;
    public const int MaxSamples = 0x8D57;
    public const int Renderbuffer = 0x8D41;
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int FramebufferComplete = 0x8CD5;
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    /// <summary>
    /// With this mode set to CompareRefToTexture, sampling a depth texture yields the outcome of a
    /// comparison instead of the depth. Under LessOrEqual a reference of 0.4 passes against a
    /// stored 0.5, and 0.6 fails.
    /// </summary>
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int None = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int FuncAdd = 0x8006;

    public delegate* unmanaged<int, byte*> GetString;
    public delegate* unmanaged<int, int*, void> GetIntegerv;
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    /// <summary>
    /// Takes the corners of the source rectangle, those of the target, then the buffer mask and the
    /// filter. When multisampled buffers are resolved, both rectangles must have the same size or
    /// GL reports an error.
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public delegate* unmanaged<int, int> CheckFramebufferStatus;
    public delegate* unmanaged<int, uint, void> BindTexture;
    public delegate* unmanaged<int, int, int, void> TexParameteri;
    public delegate* unmanaged<int, void> DrawBuffer;
    public delegate* unmanaged<int, void> ReadBuffer;
    public delegate* unmanaged<int> GetError;
    /// <summary>GLX_MESA_query_renderer's query of the current renderer; null where the driver has no such extension.</summary>
    public delegate* unmanaged<int, uint*, int> QueryCurrentRendererInteger;

    GlFunctions() { }

    /// <summary>The functions, or null (with the reason) where the system's GL library or one of them cannot be found.</summary>
    public static GlFunctions? Load(out string? problem)
    {
        problem = null;
        if (!TryOpenLibrary(out var library, out var lookUp))
        {
            problem = "the system's OpenGL library was not found";
            return null;
        }
        // Gathers every required name that is not found, so one message reports them all instead
        // of the first alone.
        var missing = new List<string>();
        nint Find(string name, bool optional = false)
        {
            var address = (nint)0;
            // Without a look-up the address stays 0, which falls in the range tested below and so
            // leads to the library's exports.
            if (lookUp != 0)
            {
                // One byte more than the name leaves room for the zero that ends a C string: 11
                // bytes for the ten letters of glGetError.
                Span<byte> ascii = stackalloc byte[name.Length + 1];
                System.Text.Encoding.ASCII.GetBytes(name, ascii);
                fixed (byte* p = ascii) address = ((delegate* unmanaged<byte*, nint>)lookUp)(p);
            }
            // wglGetProcAddress answers small numbers for what it does not know, and nothing for GL 1.1's own functions.
            if (address is >= -1 and <= 3 && !NativeLibrary.TryGetExport(library, name, out address))
            {
                // An optional function that is absent leaves a null pointer and does not fail the
                // load, so its callers must test it before calling.
                if (!optional) missing.Add(name);
                return 0;
            }
            return address;
        }
        // The casts are unchecked: a signature that differs from the native function's compiles,
        // then misreads arguments when called.
        var gl = new GlFunctions
        {
            GetString = (delegate* unmanaged<int, byte*>)Find("glGetString"),
            GetIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv"),
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers"),
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers"),
            BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer"),
            RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample"),
            FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Find("glFramebufferRenderbuffer"),
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer"),
            CheckFramebufferStatus = (delegate* unmanaged<int, int>)Find("glCheckFramebufferStatus"),
            BindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture"),
            TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri"),
            DrawBuffer = (delegate* unmanaged<int, void>)Find("glDrawBuffer"),
            ReadBuffer = (delegate* unmanaged<int, void>)Find("glReadBuffer"),
            GetError = (delegate* unmanaged<int>)Find("glGetError"),
            QueryCurrentRendererInteger = (delegate* unmanaged<int, uint*, int>)Find("glXQueryCurrentRendererIntegerMESA", optional: true),
        };
        if (missing.Count == 0) return gl;
        problem = "OpenGL lacks " + string.Join(", ", missing);
        return null;
    }

    /// <summary>The GL library and its address look-up (null where every function is a plain export, as on macOS).</summary>
    static bool TryOpenLibrary(out nint library, out nint lookUp)
    {
        // Stays 0 on macOS, and on Linux where the export is absent; on Windows a missing look-up
        // fails the whole load.
        lookUp = 0;
        if (OperatingSystem.IsWindows())
            return NativeLibrary.TryLoad("opengl32.dll", out library) && NativeLibrary.TryGetExport(library, "wglGetProcAddress", out lookUp);
        if (OperatingSystem.IsMacOS())
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out library);
        // The versioned name comes first because the plain one is often installed only with
        // development packages.
        if (!NativeLibrary.TryLoad("libGL.so.1", out library) && !NativeLibrary.TryLoad("libGL.so", out library)) return false;
        NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out lookUp);
        return true;
    }

    /// <summary>The renderer's name, as the driver gives it ("llvmpipe (LLVM 19.1.7, 256 bits)", "NVIDIA GeForce …").</summary>
    public string RendererName()
    {
        // GL owns the returned bytes, so they are copied into a string and not freed; null, GL's
        // answer on an error, becomes "".
        var name = GetString(Renderer);
        return name is null ? "" : Marshal.PtrToStringAnsi((nint)name) ?? "";
    }

    /// <summary>
    /// Only for parameters with a single value, such as MaxSamples: GL writes as many ints as the
    /// parameter has, and there is room for one.
    /// </summary>
    public int Integer(int what)
    {
        int value;
        GetIntegerv(what, &value);
        return value;
    }
}
