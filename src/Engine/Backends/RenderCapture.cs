using Raylib_cs;

namespace Engine.Backends;

/// <summary>A copy of a drawn picture (the 3D view, or the whole window): RGBA bytes, rows from the top.</summary>
public sealed class RenderCapture
{
    public readonly int width, height;
    public readonly byte[] rgba;

    public RenderCapture(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    /// <summary>The pixel at (x, y) as 0xRRGGBB.</summary>
    public int GetRgb(int x, int y)
    {
        int o = (y * width + x) * 4;
        return (rgba[o] << 16) | (rgba[o + 1] << 8) | rgba[o + 2];
    }

    /// <summary>Writes the picture as a PNG (for looking at a failed check); false when it could not.</summary>
    public unsafe bool SavePng(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            fixed (byte* p = rgba)
            {
                var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Raylib.ExportImage(img, full);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Core.Log.Error("could not save " + path, e);
            return false;
        }
    }
}
