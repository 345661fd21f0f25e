using System.Numerics;

namespace Stormvale.Engine;

/// <summary>Rotations in the game's left-handed axes. A product p·q applies q first.</summary>
public static class Rotation
{
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = Mathf.Normalized(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, degrees * Mathf.Deg2Rad);
    }

    /// <summary>Turns about z first, then x, then y (angles in degrees).</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
         * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
         * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles (x, y, z) in degrees, each in [0, 360), such that Euler(result) equals q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r12 = 2f * (y * z - w * x);
        float sinPitch = Mathf.Clamp(-r12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn about one axis, so put it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            float r20 = 2f * (x * z - w * y), r00 = 1f - 2f * (y * y + z * z);
            yaw = MathF.Atan2(-r20, r00);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            float r02 = 2f * (x * z + w * y), r22 = 1f - 2f * (x * x + y * y);
            float r10 = 2f * (x * y + w * z), r11 = 1f - 2f * (x * x + z * z);
            yaw = MathF.Atan2(r02, r22);
            roll = MathF.Atan2(r10, r11);
        }
        return new Vector3(Mathf.Repeat360(pitch * Mathf.Rad2Deg), Mathf.Repeat360(yaw * Mathf.Rad2Deg), Mathf.Repeat360(roll * Mathf.Rad2Deg));
    }

    /// <summary>
    /// The shortest-arc turn from u to w: identity when parallel, a half turn when antiparallel. Two opposite
    /// horizontal directions turn about the vertical, so a body turned to face the other way stays upright.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var u = Mathf.Normalized(from);
        var v = Mathf.Normalized(to);
        if (u == Vector3.Zero || v == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(u, v);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            if (MathF.Abs(u.Y) < 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var axis = Vector3.Cross(u, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(u, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(u, v);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>The turn that points +Z along forward with +Y as near to up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Mathf.Normalized(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        var x = Mathf.Normalized(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            // Up is parallel to forward: take the shortest arc from +Z.
            return FromToRotation(Vector3.UnitZ, z);
        }
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
