using System.Numerics;

namespace Stormvale.Physics;

/// <summary>
/// One ball's complete physical state, always copied whole between threads and subsystems. Besides the vector
/// state it carries a second, planar description (speed, slope, surface-speed spin, height, depth) and the
/// conversions between the two. An all-zero value is a valid ball.
/// </summary>
/// <remarks>
/// Spin is kept in the order X, Z, Y and is not the angular velocity's components: the ball turns with
/// (-spin Z, spin Y, spin X) rad/s in world axes. The rates of change are kept in the order X, Y, Z.
/// </remarks>
public struct Ball
{
    /// <summary>The ball counts as incoming; selects the sign written to <see cref="fIsIncomingBallSign"/>.</summary>
    public bool bIsIncomingBall;
    /// <summary>Request: at the next <see cref="Update"/>, rebuild velocity, spin and position from the planar description.</summary>
    public bool bCalculateBallVelocityFromSingleParams;
    /// <summary>Request: at the next <see cref="Update"/>, rebuild the planar description from velocity, spin and position.</summary>
    public bool bCalculateBallSingleParamsFromVelocity;
    public Vector3 vBallVelocity;
    public float fBallSpeed;
    /// <summary>Elevation of the velocity above the horizontal, in degrees.</summary>
    public float fBallSlopeDegrees;
    /// <summary>Spin as surface speed (m/s).</summary>
    public float fBallSpinCalculatedToWriteX;
    public float fBallSpinCalculatedToWriteZ;
    public float fBallSpinCalculatedToWriteY;
    /// <summary>Spin in radians per second, whatever the name says.</summary>
    public float fBallSpinDegressPerSecondX;
    public float fBallSpinDegressPerSecondZ;
    public float fBallSpinDegressPerSecondY;
    /// <summary>Rate of change of spin (rad/s²) from the last flight step.</summary>
    public float fBallSpinWDTX;
    public float fBallSpinWDTY;
    public float fBallSpinWDTZ;
    /// <summary>Friction ratios of the last bounce; above the surface's friction the contact slid.</summary>
    public float fBallFrictionX;
    public float fBallFrictionZ;
    public float fBallFrictionY;
    /// <summary>Height of the centre above the table top (m).</summary>
    public float fBallHeight;
    /// <summary>Distance along the table from the end line of the ball's half: 0 there, -L/2 at the net.</summary>
    public float fBallDepth;
    public double fBallTime;
    public Vector3 vBallPos;
    /// <summary>-1 for an incoming ball, +1 otherwise; written by the conversions that depend on it.</summary>
    public float fIsIncomingBallSign;

    const float RadToDeg = 57.29578f;

    static RiziPhysicsMain.Physical_Parameters Params => RiziPhysicsMain.physical_params;

    /// <summary>Puts the ball at rest at a position and clears every derived value; flags and sign stay.</summary>
    public void ResetBall(Vector3 vNewPos)
    {
        vBallPos = vNewPos;
        vBallVelocity = Vector3.Zero;
        fBallSpeed = 0f;
        fBallSlopeDegrees = 0f;
        fBallSpinCalculatedToWriteX = fBallSpinCalculatedToWriteZ = fBallSpinCalculatedToWriteY = 0f;
        fBallSpinDegressPerSecondX = fBallSpinDegressPerSecondZ = fBallSpinDegressPerSecondY = 0f;
        fBallSpinWDTX = fBallSpinWDTY = fBallSpinWDTZ = 0f;
        fBallFrictionX = fBallFrictionZ = fBallFrictionY = 0f;
        fBallHeight = 0f;
        fBallDepth = 0f;
        fBallTime = 0.0;
    }

    /// <summary>Copies every field of another ball except the three flags and the sign.</summary>
    public void CopyFrom(in Ball other)
    {
        vBallVelocity = other.vBallVelocity;
        fBallSpeed = other.fBallSpeed;
        fBallSlopeDegrees = other.fBallSlopeDegrees;
        fBallSpinCalculatedToWriteX = other.fBallSpinCalculatedToWriteX;
        fBallSpinCalculatedToWriteZ = other.fBallSpinCalculatedToWriteZ;
        fBallSpinCalculatedToWriteY = other.fBallSpinCalculatedToWriteY;
        fBallSpinDegressPerSecondX = other.fBallSpinDegressPerSecondX;
        fBallSpinDegressPerSecondZ = other.fBallSpinDegressPerSecondZ;
        fBallSpinDegressPerSecondY = other.fBallSpinDegressPerSecondY;
        fBallSpinWDTX = other.fBallSpinWDTX;
        fBallSpinWDTY = other.fBallSpinWDTY;
        fBallSpinWDTZ = other.fBallSpinWDTZ;
        fBallFrictionX = other.fBallFrictionX;
        fBallFrictionZ = other.fBallFrictionZ;
        fBallFrictionY = other.fBallFrictionY;
        fBallHeight = other.fBallHeight;
        fBallDepth = other.fBallDepth;
        fBallTime = other.fBallTime;
        vBallPos = other.vBallPos;
    }

    /// <summary>Writes the sign from the incoming flag and returns the side factor sd × sign.</summary>
    float WriteSignAndGetSide()
    {
        fIsIncomingBallSign = bIsIncomingBall ? -1f : 1f;
        return BouncyPhysics.sd * fIsIncomingBallSign;
    }

    public void CalculateOutgoingBall_SpeedFrom_Velocity() => fBallSpeed = vBallVelocity.Length();

    /// <summary>Undefined (NaN) for a ball at rest; <see cref="Update"/> substitutes a unit velocity first.</summary>
    public void CalculateOutgoingBall_SlopeFrom_Velocity()
        => fBallSlopeDegrees = MathF.Asin(vBallVelocity.Y / vBallVelocity.Length()) * RadToDeg;

    public void CalculateOutgoingBall_SpinCalcWriteFrom_Spin()
    {
        float side = WriteSignAndGetSide();
        float radius = Params.ball_radius;
        fBallSpinCalculatedToWriteX = fBallSpinDegressPerSecondX * radius / -side;
        fBallSpinCalculatedToWriteZ = fBallSpinDegressPerSecondZ * radius / -side;
        fBallSpinCalculatedToWriteY = fBallSpinDegressPerSecondY * radius / -side;
    }

    public void CalculateOutgoingBall_SpinFrom_SpinCalcWrite()
    {
        float side = WriteSignAndGetSide();
        float radius = Params.ball_radius;
        fBallSpinDegressPerSecondX = -(side * fBallSpinCalculatedToWriteX) / radius;
        fBallSpinDegressPerSecondZ = -(side * fBallSpinCalculatedToWriteZ) / radius;
        fBallSpinDegressPerSecondY = -(side * fBallSpinCalculatedToWriteY) / radius;
    }

    public void CalculateOutgoingBall_VelocityFrom_Speed()
    {
        float length = vBallVelocity.Length();
        vBallVelocity = length == 0f ? Vector3.Zero : vBallVelocity / length * fBallSpeed;
    }

    /// <summary>Rebuilds the velocity in the vertical plane along the table; the sideways part is dropped.</summary>
    public void CalculateOutgoingBall_VelocityFrom_Slope()
    {
        float side = WriteSignAndGetSide();
        float angle = fBallSlopeDegrees * MathF.PI / 180f;
        float speed = vBallVelocity.Length();
        vBallVelocity = new Vector3(speed * side * MathF.Cos(angle), speed * MathF.Sin(angle), 0f);
    }

    public void SetIncomingBall_HeightFrom_Pos() => fBallHeight = vBallPos.Y - Params.table_height;

    public void SetIncomingBall_DepthFrom_Pos()
    {
        float side = WriteSignAndGetSide();
        fBallDepth = vBallPos.X / side - Params.table_length / 2f;
    }

    public void SetIncomingBall_PosFrom_Height()
        => vBallPos = new Vector3(vBallPos.X, Params.table_height + fBallHeight, 0f);

    public void SetIncomingBall_PosFrom_Depth()
    {
        float side = WriteSignAndGetSide();
        vBallPos = new Vector3(side * (Params.table_length / 2f + fBallDepth), vBallPos.Y, 0f);
    }

    public void RecalculateFromVelocity()
    {
        CalculateOutgoingBall_SpeedFrom_Velocity();
        CalculateOutgoingBall_SlopeFrom_Velocity();
        CalculateOutgoingBall_SpinCalcWriteFrom_Spin();
    }

    public void RecalculateFromSingleParams()
    {
        CalculateOutgoingBall_VelocityFrom_Speed();
        CalculateOutgoingBall_VelocityFrom_Slope();
        CalculateOutgoingBall_SpinFrom_SpinCalcWrite();
    }

    /// <summary>Carries out the pending conversion requests, planar-to-vector first, and clears them.</summary>
    public void Update()
    {
        if (bCalculateBallVelocityFromSingleParams)
        {
            // A zero velocity has no direction for the slope and speed to act on.
            if (vBallVelocity.Length() == 0f) vBallVelocity = Vector3.UnitX;
            CalculateOutgoingBall_VelocityFrom_Slope();
            CalculateOutgoingBall_SpinFrom_SpinCalcWrite();
            SetIncomingBall_PosFrom_Height();
            SetIncomingBall_PosFrom_Depth();
            CalculateOutgoingBall_VelocityFrom_Speed();
            bCalculateBallVelocityFromSingleParams = false;
        }
        if (bCalculateBallSingleParamsFromVelocity)
        {
            if (vBallVelocity.Length() == 0f) vBallVelocity = Vector3.UnitX;
            fBallSpeed = vBallVelocity.Length();
            CalculateOutgoingBall_SlopeFrom_Velocity();
            CalculateOutgoingBall_SpinCalcWriteFrom_Spin();
            SetIncomingBall_HeightFrom_Pos();
            SetIncomingBall_DepthFrom_Pos();
            bCalculateBallSingleParamsFromVelocity = false;
        }
    }
}
