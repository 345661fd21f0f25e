using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Stormvale.Config;
using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

/// <summary>
/// The game's own ball model: flight with drag, Magnus lift, spin decay and gravity, contact detection against
/// paddles, table, net, net top and floor, and the bounce responses. Stateless: it runs at the same time on the
/// ball thread, the predictor workers and the main thread, and all its data are class-wide.
/// </summary>
public partial class RiziPhysicsMain
{
    /// <summary>
    /// The one shared set of physical constants. Every reader on every thread reads the fields of the one
    /// instance afresh (no reader keeps a copy): net friction and damping, paddle damping and paddle size change
    /// during a match. Each field is a single float, so a reader sees the old or the new value, never a mixture.
    /// </summary>
    public class Physical_Parameters
    {
        /// <summary>Face extent across the face (local Z of the paddle test), m.</summary>
        public volatile float paddle_width = 0.171f;
        /// <summary>Face extent along the other face axis (local X of the paddle test), m.</summary>
        public volatile float paddle_heigh = 0.179f;
        /// <summary>Rubber friction; a bounce with exactly this friction is a paddle bounce.</summary>
        public volatile float paddle_friction = 15.5f;
        /// <summary>Fraction of the normal energy lost at a paddle bounce; rewritten by every bounce.</summary>
        public volatile float paddle_damping = 0.3f;
        public volatile float ball_radius = 0.02f;
        public volatile float ball_mass = 0.0027f;
        public volatile float table_height = 0.762f;
        public volatile float table_length = 2.7432f;
        public volatile float table_width = 1.524f;
        public volatile float table_friction = 0.12f;
        /// <summary>Fraction of the normal energy lost at a table or floor bounce.</summary>
        public volatile float table_damping = 0.2f;
        public volatile float net_height = 0.1524f;
        public volatile float net_friction = 0.25f;
        public volatile float net_damping = 0.2f;
        public volatile float drag_coefficient = 0.5f;
        public volatile float lift_coefficient = 0.49f;
        /// <summary>Spin decay proportional to speed.</summary>
        public volatile float spin_drag_coefficient = 0.012f;
        /// <summary>Spin decay of the viscous term.</summary>
        public volatile float spin_down_coefficient = 3.5f;
        public volatile float air_density = 1.27f;
        public volatile float air_viscosity = 1.8e-5f;
        public volatile float gravity = 9.8f;
    }

    public static readonly Physical_Parameters physical_params = new();

    // Taken once from the defaults; the flight step works out its own cross-section from the current radius.
    public static readonly float r = physical_params.ball_radius;
    public static readonly float A = MathF.PI * r * r;
    /// <summary>Magnus factor: -0.5 Cl ρ A r / m (negative: the lift formula's cross products give -(Ω × v)).</summary>
    public static readonly float fLiftCoe =
        physical_params.lift_coefficient * -0.5f * physical_params.air_density * A / physical_params.ball_mass * r;

    /// <summary>
    /// Headsets with a single three-degrees-of-freedom controller: the step then skips the paddle test, and the live
    /// ball's floor contact is reported without moving the ball back to it. The registered headset decides it.
    /// </summary>
    public static bool bOneControllerHeadset
    {
        get => VR_System_Type.bOneControllerHeadsetRegistered;
        set => VR_System_Type.bOneControllerHeadsetRegistered = value;
    }

    static readonly Vector3 Forward = new(0f, 0f, 1f);
    static readonly Vector3 Up = new(0f, 1f, 0f);
    static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>
    /// Magnus acceleration fLiftCoe (wx (v × F) + wy (v × U) − wz (v × Rt)). With w = (spin X, spin Y, spin Z) this
    /// is kL (Ω × v), kL = 0.5 Cl ρ A r / m, Ω = (−spin Z, spin Y, spin X). The parameter set is not read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 lift_force(Vector3 vVelocity, Vector3 wDegressRotSpeed, Physical_Parameters p_p)
        => fLiftCoe * (wDegressRotSpeed.X * Vector3.Cross(vVelocity, Forward)
                     + wDegressRotSpeed.Y * Vector3.Cross(vVelocity, Up)
                     - wDegressRotSpeed.Z * Vector3.Cross(vVelocity, Right));

    /// <summary>
    /// Advances a ball by one step of tstep seconds into outBall, looks for a contact in that interval and returns
    /// "racket", "table", "floor", "net", "net edge" or null. dt receives the time from the step's start to the
    /// contact. Only position, velocity, spin, spin rates and time of outBall are written.
    /// </summary>
    public static string? MakeStep(bool bUse3DSim, Ball inBall, double tstep, ref Ball outBall, ref double dt,
        List<Paddle>? humanPaddles, ref int iPaddleIndexCollided, Vector3 vPaddlePositionLerped,
        Vector3 vPaddleRightLerped, bool bIsTrajCalc)
    {
        AssertFinite(inBall, tstep);
        var p = physical_params;
        double cd = p.drag_coefficient, cl = p.lift_coefficient, csd = p.spin_drag_coefficient;
        double cdown = p.spin_down_coefficient, rho = p.air_density, mu = p.air_viscosity;
        double g = p.gravity, m = p.ball_mass, radius = p.ball_radius;

        // Drag: a = −kd |v| v with kd = ½ Cd ρ A / m.
        double area = Math.PI * radius * radius;
        double kd = 0.5 * cd * rho * area / m;

        Vector3 v = inBall.vBallVelocity;
        double vx = v.X, vy = v.Y, vz = v.Z;
        double speed = bUse3DSim ? Math.Sqrt(vx * vx + vy * vy + vz * vz) : Math.Sqrt(vx * vx + vy * vy);
        double spinX = inBall.fBallSpinDegressPerSecondX;
        double spinY = inBall.fBallSpinDegressPerSecondY;
        double spinZ = inBall.fBallSpinDegressPerSecondZ;

        Vector3 accel;
        if (bUse3DSim)
        {
            double kds = kd * speed;
            var drag = new Vector3((float)(-kds * vx), (float)(-kds * vy), (float)(-kds * vz));
            accel = drag + lift_force(v, new Vector3((float)spinX, (float)spinY, (float)spinZ), p);
        }
        else
        {
            // In the vertical plane only spin X (about world Z) lifts: c = ½ Cl ρ A r / m.
            double c = 0.5 * cl * rho * area * radius / m;
            accel = new Vector3((float)(-kd * speed * vx - c * spinX * vy), (float)(-kd * speed * vy + c * spinX * vx), 0f);
        }

        // Spin decay: ẇ = k1 w + k2 w √|w|, k1 = −1.5 Csd ρ A |v| / m, k2 = −1.5 r² Cdown √(ρ μ) / m.
        double k1 = -1.5 * csd * rho * area * speed / m;
        double k2 = -1.5 * radius * radius * cdown * Math.Sqrt(rho * mu) / m;
        double wdtX = k1 * spinX + k2 * spinX * Math.Sqrt(Math.Abs(spinX));
        double wdtY = 0.0, wdtZ = 0.0;
        if (bUse3DSim)
        {
            wdtY = k1 * spinY + k2 * spinY * Math.Sqrt(Math.Abs(spinY));
            wdtZ = k1 * spinZ + k2 * spinZ * Math.Sqrt(Math.Abs(spinZ));
        }
        outBall.fBallSpinWDTX = (float)wdtX;
        outBall.fBallSpinWDTY = (float)wdtY;
        outBall.fBallSpinWDTZ = (float)wdtZ;

        var terms = new StepTerms(accel, g, wdtX, wdtY, wdtZ);
        Advance(bUse3DSim, inBall, ref outBall, tstep, terms);

        string? contact = DetectContact(ref inBall, ref outBall, tstep, ref dt, humanPaddles, ref iPaddleIndexCollided,
            vPaddlePositionLerped, vPaddleRightLerped, p);

        // The output goes back to the contact time along the same constant-acceleration path, except for a floor
        // contact of the live ball on a one-controller headset, which is reported where the step ended.
        bool floorStaysAtStepEnd = bOneControllerHeadset && !bIsTrajCalc;
        if (contact == "table" || contact == "net" || (contact == "floor" && !floorStaysAtStepEnd))
            Advance(bUse3DSim, inBall, ref outBall, dt, terms);

        return contact;
    }

    /// <summary>What one step holds constant: the acceleration at its start (without gravity) and the spin rates.</summary>
    readonly struct StepTerms(Vector3 accel, double gravity, double wdtX, double wdtY, double wdtZ)
    {
        public readonly Vector3 Accel = accel;
        public readonly double Gravity = gravity;
        public readonly double WdtX = wdtX, WdtY = wdtY, WdtZ = wdtZ;
    }

    /// <summary>
    /// Second-order Taylor step with constant acceleration: p + v t + ½ a t², v + a t, w + ẇ t. Worked out in
    /// double precision and stored as floats; in the vertical plane the sideways motion and spins Z and Y are 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Advance(bool bUse3DSim, in Ball from, ref Ball to, double t, in StepTerms terms)
    {
        double ax = terms.Accel.X, ay = terms.Accel.Y - terms.Gravity, az = terms.Accel.Z;
        double halfT2 = 0.5 * t * t;
        Vector3 p = from.vBallPos, v = from.vBallVelocity;
        if (bUse3DSim)
        {
            to.vBallPos = new Vector3((float)(p.X + v.X * t + ax * halfT2), (float)(p.Y + v.Y * t + ay * halfT2),
                (float)(p.Z + v.Z * t + az * halfT2));
            to.vBallVelocity = new Vector3((float)(v.X + ax * t), (float)(v.Y + ay * t), (float)(v.Z + az * t));
            to.fBallSpinDegressPerSecondX = (float)(from.fBallSpinDegressPerSecondX + terms.WdtX * t);
            to.fBallSpinDegressPerSecondY = (float)(from.fBallSpinDegressPerSecondY + terms.WdtY * t);
            to.fBallSpinDegressPerSecondZ = (float)(from.fBallSpinDegressPerSecondZ + terms.WdtZ * t);
        }
        else
        {
            to.vBallPos = new Vector3((float)(p.X + v.X * t + ax * halfT2), (float)(p.Y + v.Y * t + ay * halfT2), 0f);
            to.vBallVelocity = new Vector3((float)(v.X + ax * t), (float)(v.Y + ay * t), 0f);
            to.fBallSpinDegressPerSecondX = (float)(from.fBallSpinDegressPerSecondX + terms.WdtX * t);
            to.fBallSpinDegressPerSecondY = 0f;
            to.fBallSpinDegressPerSecondZ = 0f;
        }
        to.fBallTime = from.fBallTime + t;
    }

    [Conditional("DEBUG")]
    static void AssertFinite(in Ball ball, double tstep)
    {
        bool finite = float.IsFinite(ball.vBallPos.X) && float.IsFinite(ball.vBallPos.Y) && float.IsFinite(ball.vBallPos.Z)
            && float.IsFinite(ball.vBallVelocity.X) && float.IsFinite(ball.vBallVelocity.Y) && float.IsFinite(ball.vBallVelocity.Z)
            && float.IsFinite(ball.fBallSpinDegressPerSecondX) && float.IsFinite(ball.fBallSpinDegressPerSecondY)
            && float.IsFinite(ball.fBallSpinDegressPerSecondZ) && double.IsFinite(tstep);
        if (!finite)
            Debug.Fail($"Ball step with non-finite input: pos {ball.vBallPos}, vel {ball.vBallVelocity}, spin X/Y/Z " +
                $"{ball.fBallSpinDegressPerSecondX}/{ball.fBallSpinDegressPerSecondY}/{ball.fBallSpinDegressPerSecondZ}, step {tstep}");
    }
}
