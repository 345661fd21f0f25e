using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>
/// Where our left-handed world meets the renderer's right-handed axes: Z changes sign. Every drawer goes through here,
/// so the picture is never mirrored: what lies on the player's right stays on the right of the screen.
/// </summary>
internal static class WorldAxes
{
    static readonly Matrix4x4 flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>An object's world matrix for the renderer, which reads column vectors (ours are row vectors).</summary>
    public static Matrix4x4 Model(Engine.Transform transform) => Matrix4x4.Transpose(transform.localToWorldMatrix * flipZ);

    public static Camera3D View(Engine.Camera camera)
    {
        var t = camera.transform;
        var eye = Point(t.position);
        return new Camera3D(eye, eye + Direction(t.forward), Direction(t.up), camera.fieldOfView, CameraProjection.Perspective);
    }

    public static Raylib_cs.Color Colour(Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static byte Byte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
