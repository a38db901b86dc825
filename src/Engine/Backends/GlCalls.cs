using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// The OpenGL 1.x calls raylib does not wrap that the 3D pass wants (a texture parameter: depth comparison
/// for filtered shadows; a flush), taken from the system's GL library, where they are exported on every
/// desktop platform. When the library or the call is missing, <see cref="available"/> is false and the
/// pass filters shadows in its shader instead; a missing flush is skipped.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D,
        Lequal = 0x0203, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;

    static readonly delegate* unmanaged<int, int, int, void> texParameteri;
    static readonly delegate* unmanaged<void> flush;

    static GlCalls()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glTexParameteri", out var t)) continue;
            texParameteri = (delegate* unmanaged<int, int, int, void>)t;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
            break;
        }
    }

    public static bool available => texParameteri != null;

    /// <summary>Starts the GL on what it was given so far, without waiting for it.</summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>Sets a parameter of the texture bound to the active slot.</summary>
    public static void TexParameter(int pname, int value)
    {
        if (texParameteri != null) texParameteri(Texture2D, pname, value);
    }
}
