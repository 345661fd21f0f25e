/*
 * Checks the calibration mode of the desktop controller runtime, in which the cursor moves the
 * throw hand and the paddle stays put. The tests set bThrowHandFollowsCursor, feed one frame at a
 * time and compare the returned poses. Velocity comes from the change between frames, so a toss
 * needs held frames before the release.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Tests.Player;

public class DesktopCalibrationHandTests
{
    const int Paddle = DesktopControllerRuntime.iRightHandDevice, Throw = DesktopControllerRuntime.iLeftHandDevice;

    /// <summary>
    /// Runs one frame of 1/60 s and reads both hands back in game axes, since the runtime stores
    /// its poses in OpenVR's.
    /// </summary>
    static (Vector3 paddle, Vector3 hand, Quaternion turn, Vector3 handVelocity) Feed(DesktopControllerRuntime runtime, Vector2 cursor, DesktopButtons held = DesktopButtons.None)
    {
        var input = new DesktopInput
        {
            vCursor = cursor,
            bCursorKnown = true,
            vHeadPosition = new Vector3(0f, 1.6f, 0f),
            qHeadRotation = Quaternion.Identity,
            fVerticalFieldOfViewDegrees = 60f,
            fAspect = 16f / 9f,
            iPaddleDevice = Paddle,
            fDeltaTime = 1f / 60f,
            held = held,
        };
        runtime.Feed(input);
        var poses = runtime.LastPoses;
        return (OpenVRAxes.Point(poses[Paddle].mDeviceToAbsoluteTracking.Translation),
            OpenVRAxes.Point(poses[Throw].mDeviceToAbsoluteTracking.Translation),
            OpenVRAxes.Rotation(poses[Throw].mDeviceToAbsoluteTracking.Rotation),
            OpenVRAxes.Velocity(poses[Throw].vVelocity));
    }

    [Fact]
    public void WhileCalibratingTheCursorDragsTheThrowHandAndThePaddleRests()
    {
        var runtime = new DesktopControllerRuntime { bThrowHandFollowsCursor = true };
        var a = Feed(runtime, new Vector2(0.5f, 0.5f));
        var b = Feed(runtime, new Vector2(0.7f, 0.3f));

        Assert.Equal(a.paddle, b.paddle);
        // On the plane in front of the eye: right and up with the cursor, no nearer or further.
        Assert.True(b.hand.X > a.hand.X + 0.1f && b.hand.Y > a.hand.Y + 0.1f);
        Assert.Equal(a.hand.Z, b.hand.Z, 3);
        Assert.True(Rotation.ToEuler(b.turn).Y is > 5f and < 90f, "the hand turns towards the cursor");

        // The cursor stays where it was, so the hand's move comes from the flag alone.
        runtime.bThrowHandFollowsCursor = false;
        var c = Feed(runtime, new Vector2(0.7f, 0.3f));
        Assert.NotEqual(b.hand, c.hand);
    }

    [Fact]
    public void WhileCalibratingATossStillRisesFromWhereTheCursorHoldsTheHand()
    {
        var runtime = new DesktopControllerRuntime { bThrowHandFollowsCursor = true };
        var cursor = new Vector2(0.4f, 0.6f);
        // Space is held for two frames; the next feed leaves it out, and that is the release.
        Feed(runtime, cursor, DesktopButtons.Space);
        var held = Feed(runtime, cursor, DesktopButtons.Space);
        var let = Feed(runtime, cursor);

        Assert.True(let.handVelocity.Y > 2f, $"the toss rose at {let.handVelocity.Y} m/s");
        Assert.True(let.hand.Y > held.hand.Y);
    }
}
