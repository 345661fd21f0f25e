using System.Runtime.InteropServices;

namespace Stormvale.Desktop;

/// <summary>
/// Makes a one-channel texture read as white with its channel as alpha, so a glyph atlas needs one byte a pixel. The
/// renderer has no call for it, so it is set through the GL library directly; without that library the atlas keeps
/// the renderer's two channels.
/// </summary>
internal static unsafe class CoverageSwizzle
{
    const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlRed = 0x1903, GlOne = 1;

    static readonly delegate* unmanaged<int, int, int*, void> texParameteriv = Find();

    public static bool Available => texParameteriv != null;

    static delegate* unmanaged<int, int, int*, void> Find()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        return NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var f) ? (delegate* unmanaged<int, int, int*, void>)f : null;
    }

    /// <summary>Sets the swizzle on a texture of the current context; leaves it unbound after.</summary>
    public static void Apply(uint texture)
    {
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Raylib_cs.Rlgl.EnableTexture(texture);
        texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Raylib_cs.Rlgl.DisableTexture();
    }
}
