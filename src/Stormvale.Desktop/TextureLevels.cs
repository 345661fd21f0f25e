using System.Runtime.InteropServices;

namespace Stormvale.Desktop;

/// <summary>
/// Caps how many mipmap levels the driver makes for a texture. raylib offers no way to set it, so the call is found in
/// the GL library itself; where it can't be found, textures keep every level.
/// </summary>
internal static unsafe class TextureLevels
{
    const int GlTexture2D = 0x0DE1, GlTextureMaxLevel = 0x813D;

    static readonly delegate* unmanaged<int, int, int, void> texParameteri = Find();

    static delegate* unmanaged<int, int, int, void> Find()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return null;
        return NativeLibrary.TryGetExport(gl, "glTexParameteri", out var address) ? (delegate* unmanaged<int, int, int, void>)address : null;
    }

    /// <summary>Levels above <paramref name="highest"/> are neither made nor sampled; the texture must be bound.</summary>
    public static void LimitBound(int highest)
    {
        if (texParameteri != null) texParameteri(GlTexture2D, GlTextureMaxLevel, highest);
    }
}
