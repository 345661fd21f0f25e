/*
 * Gives the ball-model tests a known starting point and shared helpers. The physics reads
 * class-wide parameters and settings, so the constructor saves them and writes defaults before
 * each test, and Dispose puts the saved values back afterwards. The helpers build balls, run a
 * single simulation step and compare vectors.
 */
using System.Numerics;
using System.Reflection;
using Stormvale.Config;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics;

/// <summary>
/// Base of the ball-model tests: starts each test from the default parameters and settings and puts back every
/// class-wide value a test (or a bounce, which rewrites the paddle damping) changed.
/// </summary>
public abstract class BallPhysicsTest : IDisposable
{
    /// <summary>
    /// Found by reflection, so a newly added public parameter is saved and restored without a
    /// change here. Saving and restoring both go by this array's order, which pairs each value with
    /// its field.
    /// </summary>
    static readonly FieldInfo[] ParameterFields = typeof(RiziPhysicsMain.Physical_Parameters).GetFields();
    static readonly RiziPhysicsMain.Physical_Parameters Defaults = new();

    readonly object?[] savedParameters;
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// defaults are written.
    /// </summary>
    readonly float savedSpin = SettingsData.fSpinDebug, savedSpeed = SettingsData.fPddleSpeedDebug, savedSide = BouncyPhysics.sd;
    readonly bool savedOneController = RiziPhysicsMain.bOneControllerHeadset;

    /// <summary>
    /// Read afresh on each access, as are the short names below, so a test that changes a parameter
    /// sees the new value in them at once.
    /// </summary>
    protected static RiziPhysicsMain.Physical_Parameters Params => RiziPhysicsMain.physical_params;
    protected static float R => Params.ball_radius;
    protected static float H => Params.table_height;
    protected static float L => Params.table_length;
    protected static float W => Params.table_width;
    protected static float N => Params.net_height;
    protected static double G => Params.gravity;

    protected BallPhysicsTest()
    {
        savedParameters = ParameterFields.Select(f => f.GetValue(Params)).ToArray();
        // Values are written into the existing shared object, which stays the same instance for
        // anything that holds it.
        foreach (var field in ParameterFields) field.SetValue(Params, field.GetValue(Defaults));
        SettingsData.fSpinDebug = 50f;
        SettingsData.fPddleSpeedDebug = 50f;
        BouncyPhysics.sd = 1f;
        RiziPhysicsMain.bOneControllerHeadset = false;
    }

    public void Dispose()
    {
        for (int i = 0; i < ParameterFields.Length; i++) ParameterFields[i].SetValue(Params, savedParameters[i]);
        SettingsData.fSpinDebug = savedSpin;
        SettingsData.fPddleSpeedDebug = savedSpeed;
        BouncyPhysics.sd = savedSide;
        RiziPhysicsMain.bOneControllerHeadset = savedOneController;
        GC.SuppressFinalize(this);
        // Comes last so that everything is restored even when a logged exception makes this throw
        // and fail the test.
        Stormvale.Engine.Log.ThrowIfExceptionLogged();
    }

    /// <summary>
    /// Spin is taken in the order X, Y, Z, while the record declares X, Z, Y. Speed, slope, height
    /// and depth stay 0 and do not follow from the velocity given here.
    /// </summary>
    protected static Ball BallAt(Vector3 position, Vector3 velocity, float spinX = 0f, float spinY = 0f, float spinZ = 0f, double time = 0.0)
        => new()
        {
            vBallPos = position,
            vBallVelocity = velocity,
            fBallSpinDegressPerSecondX = spinX,
            fBallSpinDegressPerSecondY = spinY,
            fBallSpinDegressPerSecondZ = spinZ,
            fBallTime = time,
        };

    /// <summary>A ball whose every field holds a distinct non-zero value, to see which fields an operation writes.</summary>
    protected static Ball Marked() => new()
    {
        bIsIncomingBall = true,
        bCalculateBallVelocityFromSingleParams = true,
        bCalculateBallSingleParamsFromVelocity = true,
        vBallVelocity = new Vector3(101f, 102f, 103f),
        fBallSpeed = 105f,
        fBallSlopeDegrees = 106f,
        fBallSpinCalculatedToWriteX = 107f,
        fBallSpinCalculatedToWriteZ = 108f,
        fBallSpinCalculatedToWriteY = 109f,
        fBallSpinDegressPerSecondX = 110f,
        fBallSpinDegressPerSecondZ = 111f,
        fBallSpinDegressPerSecondY = 112f,
        fBallSpinWDTX = 113f,
        fBallSpinWDTY = 114f,
        fBallSpinWDTZ = 115f,
        fBallFrictionX = 116f,
        fBallFrictionZ = 117f,
        fBallFrictionY = 118f,
        fBallHeight = 119f,
        fBallDepth = 120f,
        fBallTime = 121.0,
        vBallPos = new Vector3(122f, 123f, 124f),
        fIsIncomingBallSign = 125f,
    };

    protected readonly record struct StepResult(string? Contact, Ball Ball, double Dt, int PaddleIndex);

    /// <summary>
    /// Without an output the step writes over a copy of the input ball; passing a marked one shows
    /// which fields it sets. The time step starts at −1 and the paddle index at −7, so a value the
    /// step never wrote is recognisable in the result.
    /// </summary>
    protected static StepResult Step(Ball ball, double tstep, bool threeD = true, List<Paddle>? paddles = null,
        Vector3 paddlePosition = default, Vector3 paddleRight = default, bool trajCalc = false, Ball? output = null)
    {
        var outBall = output ?? ball;
        double dt = -1.0;
        int index = -7;
        var contact = RiziPhysicsMain.MakeStep(threeD, ball, tstep, ref outBall, ref dt, paddles, ref index,
            paddlePosition, paddleRight, trajCalc);
        return new StepResult(contact, outBall, dt, index);
    }

    protected static void AssertVector(Vector3 expected, Vector3 actual, float tolerance, string what = "")
    {
        // The tolerance bounds the distance between the points, not each component. A NaN
        // component fails too, because the comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }
}
