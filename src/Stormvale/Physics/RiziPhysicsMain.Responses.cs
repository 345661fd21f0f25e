using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

public partial class RiziPhysicsMain
{
    // Spin is stored in the order (X, Y, Z) = (Ωz, Ωy, −Ωx) of the angular velocity Ω: the quarter turn about the
    // vertical that takes +X to −Z carries a world direction into those spin axes.
    static readonly Quaternion WorldToSpinAxes = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>
    /// Impulse bounce off a surface whose normal is +Y. Writes only velocity, the three spins and the three
    /// friction ratios of outBall; a ball not moving into the surface is copied through unchanged.
    /// </summary>
    /// <remarks>
    /// With e = √(1 − D), the contact-point velocity u = v + k ω r (k = 0.6 on the paddle, else 1) is limited to the
    /// sliding bound T = 2.5 μ (1 + e) |v.y|; then v −= a û and ω −= b û / r, v.y := −e v.y. Off the paddle
    /// a + b = 1, which brings an unlimited contact exactly to rolling. On the paddle a and b grow with the hit
    /// strength h and the spin setting.
    /// </remarks>
    public static void bounce(bool bUse3DSim, ref Ball outBall, Ball inBall, float ballRadius, float eDamping,
        float muFriction, float fPaddleChangeHackValue = 0f)
    {
        Vector3 v = inBall.vBallVelocity;
        if (v.Y + 0.001f >= 0f)
        {
            outBall.CopyFrom(inBall);
            return;
        }

        double e = Math.Sqrt(1.0 - eDamping);
        var p = physical_params;
        // Every bounce on every thread stores the same value, derived from the paddle-speed setting; the paddle
        // bounce in progress already holds the damping its caller read.
        p.paddle_damping = Mathf.Lerp(0f, 0.3f, 1f - SettingsData.fPddleSpeedDebug / 100f) + 0.15f;

        bool paddleBounce = muFriction == p.paddle_friction;
        float k = paddleBounce ? 0.6f : 1f;
        float a = 0.4f, b = 0.6f;
        if (paddleBounce)
        {
            float h = fPaddleChangeHackValue;
            float q = Mathf.Lerp(0f, 0.29f, SettingsData.fSpinDebug / 100f);
            a = Mathf.Lerp(0.48f, 0.6f, h) + 0.4f;
            b = Mathf.Lerp(0.8f * q, q, h) + 0.6f;
        }

        float spinX = inBall.fBallSpinDegressPerSecondX;
        float spinY = inBall.fBallSpinDegressPerSecondY;
        float spinZ = inBall.fBallSpinDegressPerSecondZ;
        float ux = v.X + k * spinX * ballRadius;
        float uz = v.Z + k * spinZ * ballRadius;

        double slideLimit = 2.5 * muFriction * (1.0 + e) * Math.Abs(v.Y);
        float limitedX = Math.Abs(ux) <= slideLimit ? ux : (float)(SignOf(ux) * slideLimit);
        float limitedZ = Math.Abs(uz) <= slideLimit ? uz : (float)(SignOf(uz) * slideLimit);

        float vx = v.X, vz = v.Z;
        if (bUse3DSim)
        {
            vx -= a * limitedX;
            spinX -= b * limitedX / ballRadius;
            vz -= a * limitedZ;
            spinZ -= b * limitedZ / ballRadius;
        }
        else
        {
            vx -= 0.4f * limitedX;
            spinX -= 0.6f * limitedX / ballRadius;
            vz = 0f;
            spinZ = 0f;
            spinY = 0f;
        }
        float vy = (float)(-e * v.Y);

        double frictionScale = 2.5 * (1.0 + e) * Math.Abs(v.Y);
        outBall.vBallVelocity = new Vector3(vx, vy, vz);
        outBall.fBallSpinDegressPerSecondX = spinX;
        outBall.fBallSpinDegressPerSecondY = spinY;
        outBall.fBallSpinDegressPerSecondZ = spinZ;
        outBall.fBallFrictionX = (float)(Math.Abs(ux) / frictionScale);
        outBall.fBallFrictionZ = bUse3DSim ? (float)(Math.Abs(uz) / frictionScale) : 0f;
        outBall.fBallFrictionY = 0f;
    }

    /// <summary>
    /// Bounce off the net's vertical plane, in the frame of a net moving with vNetVelocity. fNetCollisionSide is
    /// the side of the net the ball comes from (+1 or -1). The spins and friction ratios stay in the bounce's frame.
    /// </summary>
    public static void netBounce(bool bUse3DSim, ref Ball outBall, Ball inBall, Vector3 vNetVelocity,
        float fNetCollisionSide, float fBallRadius, float fNetDamping, float fNetFriction)
    {
        Vector3 relative = inBall.vBallVelocity - vNetVelocity;
        var toSurface = Rotation.FromToRotation(new Vector3(fNetCollisionSide, 0f, 0f), Vector3.UnitY);

        Ball local = inBall;
        local.bIsIncomingBall = false;
        local.bCalculateBallVelocityFromSingleParams = false;
        local.bCalculateBallSingleParamsFromVelocity = false;
        local.fIsIncomingBallSign = 0f;
        local.vBallVelocity = Vector3.Transform(relative, toSurface);

        bounce(bUse3DSim, ref outBall, local, fBallRadius, fNetDamping, fNetFriction);
        outBall.vBallVelocity = Vector3.Transform(outBall.vBallVelocity, Quaternion.Conjugate(toSurface)) + vNetVelocity;
    }

    /// <summary>
    /// Bounce off the paddle face that faces the ball, in the paddle's moving frame, with the paddle coefficients
    /// of <see cref="bounce"/> at hit strength S² (S from paddle and ball speeds). bUseFix is not read.
    /// </summary>
    /// <remarks>
    /// A ball already moving away from the face in the paddle's frame keeps its velocity and spin, but the rest of
    /// its derived state (speed, slope, rates, friction ratios, height, depth, time) comes back as zero.
    /// </remarks>
    public static void strike(bool bUse3DSim, ref Ball outBall, Ball inBall, Paddle paddle, bool bUseFix)
    {
        var p = physical_params;
        float radius = p.ball_radius, paddleFriction = p.paddle_friction, paddleDamping = p.paddle_damping;

        Vector3 paddleVelocity = paddle.vPaddleVelocity;
        Vector3 normal = paddle.paddleBoxRotationCulled_Right;
        float strength = Mathf.Clamp01((paddleVelocity.Length() + inBall.vBallVelocity.Length()) * 0.25f);

        Vector3 relative = inBall.vBallVelocity - paddleVelocity;
        if (!bUse3DSim) relative.Z = 0f;

        // Into the face frame, where the face normal is +Y. In the vertical plane the face is given by its roll.
        Quaternion toFace = Quaternion.Identity;
        float cos = 0f, sin = 0f;
        Vector3 localVelocity;
        if (bUse3DSim)
        {
            toFace = Rotation.FromToRotation(normal, Vector3.UnitY);
            localVelocity = Vector3.Transform(relative, toFace);
        }
        else
        {
            (sin, cos) = MathF.SinCos(paddle.fPaddleRotatedAroundRad_Z - MathF.PI / 2f);
            localVelocity = new Vector3(cos * relative.X + sin * relative.Y, -sin * relative.X + cos * relative.Y, 0f);
        }

        // The spin goes through the same change of frame, taken into the spin's own axis order.
        var spinToFace = Rotation.FromToRotation(Vector3.Transform(Mathf.Normalized(normal), WorldToSpinAxes), Vector3.UnitY);
        var localSpin = Vector3.Transform(
            new Vector3(inBall.fBallSpinDegressPerSecondX, inBall.fBallSpinDegressPerSecondY, inBall.fBallSpinDegressPerSecondZ),
            spinToFace);

        var local = new Ball
        {
            vBallVelocity = localVelocity,
            fBallSpinDegressPerSecondX = localSpin.X,
            fBallSpinDegressPerSecondZ = localSpin.Z,
            fBallSpinDegressPerSecondY = localSpin.Y,
            vBallPos = inBall.vBallPos,
        };
        bounce(bUse3DSim, ref outBall, local, radius, paddleDamping, paddleFriction, strength * strength);

        Vector3 bounced = outBall.vBallVelocity;
        if (bUse3DSim)
        {
            outBall.vBallVelocity = Vector3.Transform(bounced, Quaternion.Conjugate(toFace)) + paddleVelocity;
        }
        else
        {
            var world = new Vector3(cos * bounced.X - sin * bounced.Y, sin * bounced.X + cos * bounced.Y, 0f);
            outBall.vBallVelocity = world + new Vector3(paddleVelocity.X, paddleVelocity.Y, 0f);
        }

        var worldSpin = Vector3.Transform(
            new Vector3(outBall.fBallSpinDegressPerSecondX, outBall.fBallSpinDegressPerSecondY, outBall.fBallSpinDegressPerSecondZ),
            Quaternion.Conjugate(spinToFace));
        outBall.fBallSpinDegressPerSecondX = worldSpin.X;
        outBall.fBallSpinDegressPerSecondY = worldSpin.Y;
        outBall.fBallSpinDegressPerSecondZ = worldSpin.Z;

        if (bUse3DSim)
        {
            outBall.CalculateOutgoingBall_SpinCalcWriteFrom_Spin();
        }
        else
        {
            outBall.fBallSpinDegressPerSecondZ = 0f;
            outBall.fBallSpinDegressPerSecondY = 0f;
            outBall.fBallFrictionZ = 0f;
            outBall.fBallFrictionY = 0f;
        }
    }

    /// <summary>Unit vector v × up, or v × forward when v is (nearly) vertical.</summary>
    public static Vector3 perpendicular(Vector3 v) => PerpendicularOr(v, Forward);

    /// <summary>Unit vector v × up, or v × right when v is (nearly) vertical.</summary>
    public static Vector3 perpendicularBounceAxis(Vector3 v) => PerpendicularOr(v, Right);

    static Vector3 PerpendicularOr(Vector3 v, Vector3 fallback)
    {
        var cross = Vector3.Cross(v, Up);
        if ((double)cross.LengthSquared() < 1e-12) cross = Vector3.Cross(v, fallback);
        return Mathf.Normalized(cross);
    }

    static double SignOf(double u) => u >= 0.0 ? 1.0 : -1.0;
}
