using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;
using Stormvale.Player;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player;

/// <summary>The paddle's velocity at the ball, through the facade, the estimators and the interpreter, refreshed by the live ball.</summary>
public class VelocityChainTests
{
    static readonly Vector3 Controller = new(-1.4f, 1.0f, -0.2f);
    /// <summary>Every family's pivot is authored 0.1 m behind the controller along its forward (+Z here).</summary>
    static readonly Vector3 Pivot = Controller - new Vector3(0f, 0f, 0.1f);

    public enum Motion { Turns, TurnsFarFromTheBall, TurnsAboutTheBall, Moves }

    public static TheoryData<EHeadsetType, Motion, Vector3> Cases => new()
    {
        // ω = (0, 10, 0) rad/s with the ball 0.3 m ahead of the pivot: ω × r = (3, 0, 0).
        { EHeadsetType.E_STEAM_VR, Motion.Turns, new Vector3(3f, 0f, 0f) },
        { EHeadsetType.E_STEAM_VR, Motion.TurnsFarFromTheBall, new Vector3(20f, 0f, 0f) },
        { EHeadsetType.E_STEAM_VR, Motion.Moves, new Vector3(1f, 2f, 0.5f) },
        { EHeadsetType.E_OCULUS, Motion.Turns, new Vector3(3f, 0f, 0f) },
        { EHeadsetType.E_OCULUS, Motion.Moves, new Vector3(1f, 2f, 0.5f) },
        // The Move poses are not read: nothing moves.
        { EHeadsetType.E_PLAYSTATION_VR, Motion.Turns, Vector3.Zero },
        { EHeadsetType.E_PLAYSTATION_VR, Motion.Moves, Vector3.Zero },
        // One controller: a fixed 0.65 m lever towards the ball, however far it is, and no linear velocity.
        { EHeadsetType.E_GEAR_VR, Motion.Turns, new Vector3(6.5f, 0f, 0f) },
        { EHeadsetType.E_GEAR_VR, Motion.TurnsFarFromTheBall, new Vector3(6.5f, 0f, 0f) },
        { EHeadsetType.E_GEAR_VR, Motion.TurnsAboutTheBall, Vector3.Zero },
        { EHeadsetType.E_GEAR_VR, Motion.Moves, Vector3.Zero },
        { EHeadsetType.E_DAYDREAM_VR, Motion.Turns, new Vector3(6.5f, 0f, 0f) },
        { EHeadsetType.E_DAYDREAM_VR, Motion.Moves, Vector3.Zero },
    };

    [Theory, MemberData(nameof(Cases))]
    public void ThePaddleVelocityAtTheBallIsTheControllersRigidMotionThere(EHeadsetType headset, Motion motion, Vector3 expected)
    {
        using var f = new RigFixture(headset, Author, livePaddle: true);
        var ball = motion switch
        {
            Motion.TurnsFarFromTheBall => Pivot + new Vector3(0f, 0f, 2f),
            Motion.TurnsAboutTheBall => Pivot,
            _ => Pivot + new Vector3(0f, 0f, 0.3f),
        };
        f.HoldBallAt(ball);
        bool turns = motion != Motion.Moves;
        Drive(f, headset, velocity: turns ? Vector3.Zero : new Vector3(1f, 2f, 0.5f), angular: turns ? new Vector3(0f, 10f, 0f) : Vector3.Zero);
        // The live ball refreshes the paddle at the start of its fixed step.
        f.RunFrame();

        AssertClose(expected, f.paddle!.vPaddleVelocity);
        AssertClose(expected, f.chain!.GetTrackerVelocity());
        if (headset != EHeadsetType.E_PLAYSTATION_VR)
        {
            // The contact position starts at the controller, never at the pivot.
            AssertClose(Controller, f.chain.GetTrackerPosition());
            AssertClose(Controller, f.paddle.vPaddlePosition);
        }
        var linear = headset is EHeadsetType.E_STEAM_VR or EHeadsetType.E_OCULUS && !turns ? new Vector3(1f, 2f, 0.5f) : Vector3.Zero;
        AssertClose(linear, f.paddle.vPaddleVelocityNoAngular);
    }

    static void Author(CameraRigAttachControllers rig)
    {
        rig.vRightVive_ControllerPaddleRotationPivotOffset = new Vector3(0f, 0f, -0.1f);
        rig.vRightOculus_ControllerPaddleRotationPivotOffset = new Vector3(0f, 0f, 0.1f);
        rig.vRightPSVR_ControllerPaddleRotationPivotOffset = new Vector3(0f, 0f, -0.1f);
        rig.vRightGearVR_ControllerPaddleRotationPivotOffset = new Vector3(0f, 0f, 0.1f);
    }

    /// <summary>Gives the paddle hand's runtime the controller at <see cref="Controller"/>, unturned, moving as asked (world axes).</summary>
    static void Drive(RigFixture f, EHeadsetType headset, Vector3 velocity, Vector3 angular)
    {
        var remote = f.rig.gearVR_ObjectController_MobilePositioned!;
        switch (headset)
        {
            case EHeadsetType.E_STEAM_VR:
                f.openVR.SetPoseInGameAxes(RigFixture.RightViveIndex, Controller, Quaternion.Identity, velocity, angular);
                f.openVR.PublishPoses();
                break;
            case EHeadsetType.E_OCULUS:
                f.oculus.SetLocalPose(OculusController.RTouch, Controller, Quaternion.Identity, velocity, angular);
                break;
            case EHeadsetType.E_GEAR_VR:
                remote.position = Controller;
                // The remote's runtime turns the other way round: the facade turns it back.
                f.oculus.SetLocalPose(OculusController.Active, Controller, Quaternion.Identity, velocity, -angular);
                break;
            case EHeadsetType.E_DAYDREAM_VR:
                remote.position = Controller;
                f.daydream.Gyro = angular;
                break;
        }
    }

    [Fact]
    public void WithoutTheRotationTermTheEstimateIsTheLinearVelocity()
    {
        using var f = new RigFixture(EHeadsetType.E_STEAM_VR, Author, livePaddle: true);
        f.HoldBallAt(Pivot + new Vector3(0f, 0f, 0.3f));
        var estimator = f.chain!.velEstimator!.velEstimator!;
        estimator.bUseAngularVelocity = false;
        Drive(f, EHeadsetType.E_STEAM_VR, new Vector3(1f, 0f, 0f), new Vector3(0f, 10f, 0f));
        f.RunFrame();

        AssertClose(new Vector3(1f, 0f, 0f), f.paddle!.vPaddleVelocity);
    }

    [Fact]
    public void TheHitWeightIsZeroUntilTheFirstEvaluationAndOneFromThen()
    {
        using var f = new RigFixture(EHeadsetType.E_STEAM_VR, Author, livePaddle: true);
        var racket = f.chain!.velEstimator!;
        Assert.Equal(0f, new RacketVelEstimator().GetEstimatedHapticBasedOnBallPos(0.5f));
        f.RunFrame();
        Assert.Equal(1f, racket.GetEstimatedHapticBasedOnBallPos(0.5f));
        Assert.Equal(0.5f, racket.fHapticWeightsScale);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
