using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// The one OpenGL 1.x call raylib does not wrap that the 3D pass wants (a texture parameter: depth
/// comparison for filtered shadows), taken from the system's GL library, where it is exported on every
/// desktop platform. When the library or the call is missing, <see cref="available"/> is false and the
/// pass filters shadows in its shader instead.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D,
        Lequal = 0x0203, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;

    static readonly delegate* unmanaged<int, int, int, void> texParameteri;

    static GlCalls()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glTexParameteri", out var t)) continue;
            texParameteri = (delegate* unmanaged<int, int, int, void>)t;
            break;
        }
    }

    public static bool available => texParameteri != null;

    /// <summary>Sets a parameter of the texture bound to the active slot.</summary>
    public static void TexParameter(int pname, int value)
    {
        if (texParameteri != null) texParameteri(Texture2D, pname, value);
    }
}
