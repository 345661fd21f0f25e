using System.Runtime.InteropServices;

namespace Stormvale.Desktop;

/// <summary>
/// Texture settings raylib has no call for, set through the GL library directly: a one-channel texture read as white
/// with its channel as alpha (a glyph atlas then needs one byte a pixel), and a cap on the mipmap levels made. Where
/// the library's calls can't be found, nothing is set: the atlas keeps raylib's two channels, textures every level.
/// </summary>
internal static unsafe class TextureParameters
{
    const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlTextureMaxLevel = 0x813D, GlRed = 0x1903, GlOne = 1;

    static readonly nint gl = NativeLibrary.TryLoad("libGL.so.1", out var library) ? library : 0;
    static readonly delegate* unmanaged<int, int, int*, void> texParameteriv = (delegate* unmanaged<int, int, int*, void>)Export("glTexParameteriv");
    static readonly delegate* unmanaged<int, int, int, void> texParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    static nint Export(string name) => gl != 0 && NativeLibrary.TryGetExport(gl, name, out var f) ? f : 0;

    public static bool CoverageAvailable => texParameteriv != null;

    /// <summary>Sets the coverage swizzle on a texture of the current context; leaves it unbound after.</summary>
    public static void ReadAsCoverage(uint texture)
    {
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Raylib_cs.Rlgl.EnableTexture(texture);
        texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Raylib_cs.Rlgl.DisableTexture();
    }

    /// <summary>Levels above <paramref name="highest"/> are neither made nor sampled; leaves the texture unbound after.</summary>
    public static void LimitLevels(uint texture, int highest)
    {
        if (texParameteri == null) return;
        Raylib_cs.Rlgl.EnableTexture(texture);
        texParameteri(GlTexture2D, GlTextureMaxLevel, highest);
        Raylib_cs.Rlgl.DisableTexture();
    }
}
