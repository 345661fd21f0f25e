using System.Numerics;
using Stormvale.Engine;
using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

public partial class RiziPhysicsMain
{
    /// <summary>
    /// Finds the one contact of a step, in order paddle, table, floor, net plane, net top. "in" may be moved out
    /// of a paddle face; dt is 0 unless a contact (or a table-plane crossing off the table) sets it.
    /// </summary>
    static string? DetectContact(ref Ball inBall, ref Ball outBall, double tstep, ref double dt, List<Paddle>? humanPaddles,
        ref int iPaddleIndexCollided, Vector3 vPaddlePosition, Vector3 vPaddleRight, Physical_Parameters p)
    {
        dt = 0.0;
        string? contact = null;

        if (!bOneControllerHeadset && humanPaddles is { Count: > 0 })
        {
            // Every paddle is tested at the one pose the caller passed, so the face frame is worked out once;
            // the first enabled paddle in list order that is touched wins.
            var toFace = Rotation.FromToRotation(vPaddleRight, Vector3.UnitY);
            for (int i = 0; i < humanPaddles.Count; i++)
            {
                if (!humanPaddles[i].bIsPaddleEnabled) continue;
                if (HitsPaddleFace(ref inBall, ref outBall, vPaddlePosition, toFace))
                {
                    iPaddleIndexCollided = i;
                    dt = 0.0;
                    contact = "racket";
                    break;
                }
            }
        }

        double radius = p.ball_radius, tableHeight = p.table_height, halfLength = p.table_length / 2.0;
        double halfWidth = p.table_width / 2.0, netTop = tableHeight + p.net_height;
        double inX = inBall.vBallPos.X, inY = inBall.vBallPos.Y, inZ = inBall.vBallPos.Z;
        double outX = outBall.vBallPos.X, outY = outBall.vBallPos.Y;

        // Table: the centre crosses the plane one radius above the top, downwards. The crossing point is
        // extrapolated with the input velocity.
        double tablePlane = tableHeight + radius;
        if (contact == null && inY >= tablePlane && outY < tablePlane)
        {
            double t = (tablePlane - inY) * tstep / (outY - inY);
            dt = t;
            double x = inX + inBall.vBallVelocity.X * t;
            double z = inZ + inBall.vBallVelocity.Z * t;
            if (Math.Abs(x) <= halfLength && Math.Abs(z) <= halfWidth) contact = "table";
        }

        // Floor: unbounded plane one radius above y = 0.
        if (contact == null && inY >= radius && outY < radius)
        {
            dt = (radius - inY) * tstep / (outY - inY);
            contact = "floor";
        }

        // Net plane: only a centre coming towards the net from its own half counts, so a ball already past the
        // net's near face flies on. An earlier net crossing replaces a table or floor contact of the same step.
        double plane = 0.0;
        bool crosses = false;
        if (inX <= -radius && -radius < outX) { plane = -radius; crosses = true; }
        else if (inX > radius && radius >= outX) { plane = radius; crosses = true; }
        if (crosses)
        {
            double f = (inX - plane) / (inX - outX);
            double yc = inY + f * (outY - inY);
            if (tableHeight <= yc && yc <= netTop && Math.Abs(inX) <= halfLength && Math.Abs(inZ) <= halfWidth
                && (contact == null || f * tstep < dt))
            {
                contact = "net";
                dt = f * tstep;
            }
        }

        // Net top: a line along Z at the top of the net, entered within one radius.
        if (contact == null)
        {
            double f = enters_circle(inX, inY, outX, outY, 0.0, netTop, radius);
            if (f >= 0.0 && Math.Abs(inX) <= halfLength && Math.Abs(inZ) <= halfWidth)
            {
                contact = "net edge";
                dt = f * tstep;
            }
        }

        return contact;
    }

    /// <summary>
    /// Tests one step's motion against a paddle face given by its contact position and normal; on contact both
    /// balls are put one radius in front of the face. The paddle argument is not read.
    /// </summary>
    public static bool CheckPaddleCollision(ref Ball inBall, ref Ball outBall, Paddle? targetPaddle,
        Vector3 vPaddlePosition, Vector3 vPaddleRight)
        => HitsPaddleFace(ref inBall, ref outBall, vPaddlePosition, Rotation.FromToRotation(vPaddleRight, Vector3.UnitY));

    /// <summary>The paddle test with the turn that takes the face normal to +Y given.</summary>
    static bool HitsPaddleFace(ref Ball inBall, ref Ball outBall, Vector3 vPaddlePosition, Quaternion toFace)
    {
        // In the face frame local y is the distance along the normal.
        var before = Vector3.Transform(inBall.vBallPos - vPaddlePosition, toFace);
        var after = Vector3.Transform(outBall.vBallPos - vPaddlePosition, toFace);
        var p = physical_params;
        if (before.Y >= 0f && after.Y < r
            && MathF.Abs(after.X) <= p.paddle_heigh / 2f + r / 2f
            && MathF.Abs(after.Z) <= p.paddle_width / 2f + r / 2f)
        {
            var fromFace = Quaternion.Conjugate(toFace);
            outBall.vBallPos += Vector3.Transform(new Vector3(0f, r - after.Y, 0f), fromFace);
            inBall.vBallPos += Vector3.Transform(new Vector3(0f, r - before.Y, 0f), fromFace);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Fraction of the segment (x0, y0)–(x1, y1) at which it enters the circle of radius r around (cx, cy), or -1
    /// when it does not enter it (starts inside, or ends outside).
    /// </summary>
    public static double enters_circle(double x0, double y0, double x1, double y1, double cx, double cy, double r)
    {
        double d0 = MathF.Sqrt((float)((x0 - cx) * (x0 - cx) + (y0 - cy) * (y0 - cy)));
        double d1 = MathF.Sqrt((float)((x1 - cx) * (x1 - cx) + (y1 - cy) * (y1 - cy)));
        return d0 >= r && d1 < r ? (d0 - r) / (d0 - d1) : -1.0;
    }
}
