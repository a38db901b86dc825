using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// The OpenGL 1.x calls raylib does not wrap that the 3D pass wants (a texture parameter: depth comparison
/// for filtered shadows; a flush), taken from the system's GL library, where they are exported on every
/// desktop platform, and the framebuffer copy where the library exports it. When the library or the call is
/// missing, <see cref="available"/> (or <see cref="canBlit"/>) is false and the pass filters shadows (or copies
/// depth) in a shader instead; a missing flush is skipped.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D,
        Lequal = 0x0203, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;

    static readonly delegate* unmanaged<int, int, int, void> texParameteri;
    static readonly delegate* unmanaged<void> flush;
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    static readonly delegate* unmanaged<int, uint, void> bindFramebuffer;

    static GlCalls()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glTexParameteri", out var t)) continue;
            texParameteri = (delegate* unmanaged<int, int, int, void>)t;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
            // GL 3 calls: exported by Mesa's and most Linux libraries; where not, the pass copies with a shader
            if (NativeLibrary.TryGetExport(lib, "glBlitFramebuffer", out var b) && NativeLibrary.TryGetExport(lib, "glBindFramebuffer", out var bf))
            {
                blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)b;
                bindFramebuffer = (delegate* unmanaged<int, uint, void>)bf;
            }
            break;
        }
    }

    public static bool available => texParameteri != null;

    /// <summary>Starts the GL on what it was given so far, without waiting for it.</summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    public static bool canBlit => blitFramebuffer != null;

    /// <summary>
    /// Copies the depth of a rectangle from one framebuffer to the same place in another, unscaled (a plain
    /// copy of memory on a software rasteriser, where a drawn copy would shade every texel).
    /// </summary>
    public static void CopyDepth(uint from, uint to, int x, int y, int w, int h)
    {
        if (blitFramebuffer == null || w <= 0 || h <= 0) return;
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        blitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, DepthBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, DepthBufferBit = 0x100, Nearest = 0x2600;

    /// <summary>Sets a parameter of the texture bound to the active slot.</summary>
    public static void TexParameter(int pname, int value)
    {
        if (texParameteri != null) texParameteri(Texture2D, pname, value);
    }
}
