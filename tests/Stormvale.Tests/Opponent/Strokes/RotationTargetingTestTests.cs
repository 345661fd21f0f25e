/*
 * Checks where the left robot stands for a stroke and how its body is aimed at the ball. Most
 * tests first register a clip's offset and swing in the catalogue, because the aiming component
 * works from that record. They then either ask for a stand point directly, or call
 * SetTargetPosition and run frames while the weight fTargetPredictPointStrength climbs to 1 and
 * falls back to 0. The weight decides how far the rig leaves its resting pose, so the frame counts
 * matter as much as the positions.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>The left robot's body aiming: stand points, the aimed pose with and without lean, the weight's timeline and the serve query.</summary>
public sealed class RotationTargetingTestTests : RobotBodyFixture
{
    const AdvancedCharacterAnimation.EHitAnimType Clip = (AdvancedCharacterAnimation.EHitAnimType)7;

    /// <summary>
    /// The turn carries the reversed swing onto the horizontal line from the contact point to an
    /// aim reference at x = −1.5, z = 0. In the first row that line is 0.2 / 2.7 off the X axis, so
    /// the offset of 0.5 moves the robot to x = 1.2 − 0.5 × 0.99726 = 0.70137 and z = 0.2 − 0.5 ×
    /// 0.07387 = 0.16306. The contact height shifts neither.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3> StandPoints => new()
    {
        // offset, swing, no-lean height, contact point, stand point (worked by hand: P' + q3 × O at y 0.76)
        { new(0f, 0f, -0.5f), Vector3.UnitZ, 0.9f, new(1.2f, 1.1f, 0.2f), new(0.701370f, 0.76f, 0.163064f) },
        { new(0.4f, 0f, 0f), Vector3.UnitZ, 0.9f, new(1.2f, 0.5f, 0.2f), new(1.229548f, 0.76f, -0.198904f) },
        { new(0.3f, -0.8f, -0.2f), Vector3.UnitZ, 0.8f, new(1.5f, 0.8f, 0f), new(1.3f, 0.76f, -0.3f) },
        // A swing along +X turns the robot square to the aim: no turn at all.
        { new(0.3f, -0.8f, -0.2f), Vector3.UnitX, 0.8f, new(1.5f, 1.3f, 0f), new(1.8f, 0.76f, -0.2f) },
    };

    /// <summary>
    /// The query runs without a stroke or a frame before it, so the result rests on the clip
    /// record, the contact point and the aim reference alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandPoints))]
    public void TheStandPointPutsTheClipsRacketOnTheContactPointAtTheClipsOwnHeight(Vector3 offset, Vector3 swing, float noLean, Vector3 contact, Vector3 expected)
    {
        catalogue.Clip(Clip, offset, swing, noLean);
        Near(expected, aiming.GetWorldTargetPosBasedOnAnim(Clip, false, contact));
    }

    /// <summary>
    /// Starts a stroke and steps single frames until the weight reads 1, so it stops on the very
    /// frame the peak is reached and before the return has lowered it. The cap of 1000 frames keeps
    /// a weight that never arrives from hanging the run.
    /// </summary>
    int AlignFrames(Vector3 contact, float time)
    {
        aiming.SetTargetPosition(contact, Clip, time);
        int frames = 0;
        while (aiming.fTargetPredictPointStrength < 1f && frames < 1000)
        {
            Frames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Covers a contact at the clip's no-lean height, above it and below it. The racket has to meet
    /// the contact point in all three cases; only the lean differs.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(-0.25f)]
    public void AtFullWeightTheRacketContactLiesOnTheContactPointAndTheBodyLeansForTheHeightDifference(float heightDifference)
    {
        var offset = new Vector3(0.3f, -0.75f, -0.45f);
        catalogue.Clip(Clip, offset, new Vector3(0.2f, 0f, 1f), 0.8f);
        var contact = new Vector3(1.3f, 0.8f + heightDifference, 0.35f);
        Frames(1);
        AlignFrames(contact, 0.4f);
        // One more frame is needed because the weight reached 1 in the last frame, and the
        // full-weight pose is read from the rig one frame later.
        Frames(1);

        // The same frame has already taken the first return step, 1/90 at 60 frames a second,
        // which leaves about 0.9889.
        Assert.Equal(1f - Frame / 1.5f, aiming.fTargetPredictPointStrength, 4);
        // The pose of this frame was applied at weight 1, before the return took its first step.
        Near(contact, rig.body.TransformPoint(-offset / RobotRig.HolderScale), 1e-3f);
        // The lean is the angle whose tangent is the height difference over the no-lean height:
        // 0.2 / 0.8 gives 14.0° and 0.25 / 0.8 gives 17.4°. The angle between two rotations has no
        // sign, so the direction of the lean is proved by the contact check above.
        float expectedLean = MathF.Atan(MathF.Abs(heightDifference) / 0.8f) * Mathf.Rad2Deg;
        Assert.Equal(expectedLean, Rotation.Angle(rig.holder.rotation, rig.body.rotation), 1);
        // Without a height difference there is no lean to make up for, so the body must sit
        // exactly on its holder.
        if (heightDifference == 0f)
        {
            Near(Vector3.Zero, rig.body.localPosition, 1e-6f);
            Near(Quaternion.Identity, rig.body.localRotation, 1e-3f);
            // The clip's swing (−A) points from the contact point to the aim reference.
            var swing = Mathf.Normalized(-Vector3.Transform(new Vector3(0.2f, 0f, 1f), rig.pivot.rotation));
            Near(Mathf.Normalized(AimReference with { Y = contact.Y } - contact), swing, 1e-3f);
        }
    }

    [Fact]
    public void TheWeightReachesOneAtTheAlignmentTimeThenFallsLinearlyToRestOverOneAndAHalfSeconds()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        int frames = AlignFrames(new Vector3(1.3f, 1.0f, 0.3f), 0.5f);
        // Half a second is 30 frames; a 31st is allowed for when the summed steps land just under
        // 1.
        Assert.InRange(frames, 30, 31);
        Assert.Equal(1f, aiming.fTargetPredictPointStrength);
        Assert.True(aiming.bInterpolateToReturnNotPredicted);

        Frames(1);
        Near(aiming.qTargetPrivotedRotation, rig.pivot.rotation, 1e-3f);
        Near(aiming.vTargetPivotedPosition, rig.holder.localPosition, 1e-5f);

        // With the frame above this makes 45 of the 90 return frames, hence half weight.
        Frames(44);
        Assert.Equal(0.5f, aiming.fTargetPredictPointStrength, 3);
        Frames(45);
        Assert.Equal(0f, aiming.fTargetPredictPointStrength, 3);
        // Rounding may leave a tiny remainder after 90 frames. These two let the weight settle at
        // exactly 0 and the return flag drop.
        Frames(2);
        Assert.Equal(0f, aiming.fTargetPredictPointStrength);
        Assert.False(aiming.bInterpolateToReturnNotPredicted);
        // Back at rest: the holder follows the stand transform lowered to the floor, the robot facing the net.
        Frames(60);
        Near(new Vector3(1.7f, 0f, 0f), rig.holder.position, 1e-3f);
        Near(-Vector3.UnitX, rig.body.TransformDirection(Vector3.UnitX), 1e-3f);
    }

    /// <summary>
    /// A new stroke must not jump back to weight 0. From about 0.5 with 0.3 s to go, one frame
    /// covers 1/18 of the remaining half and gives about 0.528.
    /// </summary>
    [Fact]
    public void AStrokeDuringTheReturnAlignsFromTheCurrentWeight()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        AlignFrames(new Vector3(1.3f, 1.0f, 0.3f), 0.5f);
        Frames(45);
        float during = aiming.fTargetPredictPointStrength;
        Assert.InRange(during, 0.45f, 0.55f);

        aiming.SetTargetPosition(new Vector3(1.2f, 0.9f, -0.3f), Clip, 0.3f);
        Frames(1);
        Assert.Equal(during + (1f - during) * Frame / 0.3f, aiming.fTargetPredictPointStrength, 4);
    }

    /// <summary>
    /// The rows give a step of 0 / 0, a step divided by 0 and a negative time, each of which could
    /// spoil a weight computed as frame time over remaining time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, Frame)]
    [InlineData(-1f, 0f)]
    public void ADueOrPastHitCompletesTheAlignmentAtOnceWithoutNaN(float time, float frame)
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        aiming.SetTargetPosition(new Vector3(1.3f, 1.1f, 0.3f), Clip, time);
        loop.RunFrame(frame);
        Assert.Equal(1f, aiming.fTargetPredictPointStrength);
        Assert.Equal(1f, aiming.fNewAnimParamsTakeStrength);
        loop.RunFrame(frame);
        // A length is finite only if its components are, so one number checks the whole vector or
        // quaternion.
        Assert.True(float.IsFinite(rig.holder.localPosition.Length()) && float.IsFinite(rig.pivot.rotation.Length()), "the pose went NaN");
        Assert.True(float.IsFinite(rig.body.localPosition.Length()) && float.IsFinite(rig.body.localRotation.Length()), "the lean went NaN");
    }

    /// <summary>
    /// Only the x values decide: an aim point at a smaller x than the contact gives a half turn, a
    /// larger or equal one gives none. The differing heights and z values must not tilt or skew the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 1.4f, 180f)]
    [InlineData(3.0f, 1.4f, 0f)]
    [InlineData(1.4f, 1.4f, 0f)]
    public void TheRestingTurnFacesTheSideOfTheAimPointAlongX(float aimX, float contactX, float yaw)
    {
        aiming.vDebugTargetPosProjected = new Vector3(aimX, 0.9f, 0.4f);
        var rest = aiming.CalculateNotTargetingRotation(new Vector3(contactX, 0.8f, -0.2f));
        Near(Rotation.Euler(0f, yaw, 0f), rest);
    }

    [Fact]
    public void TheRobotAtRestTurnsAroundWhenTheAimReferenceLiesBeyondIt()
    {
        // The turn to rest is smoothed from the identity the robot is made with.
        Frames(60);
        Near(-Vector3.UnitX, rig.body.TransformDirection(Vector3.UnitX), 1e-3f);
        aiming.debugTargetPosTransform!.position = new Vector3(3f, 0.76f, 0f);
        Frames(120);
        Near(Vector3.UnitX, rig.body.TransformDirection(Vector3.UnitX), 1e-3f);
        // A half turn can also be reached by rolling over; the up axis proves the robot turned
        // about the vertical.
        Near(Vector3.UnitY, rig.body.TransformDirection(Vector3.UnitY), 1e-3f);
    }

    [Fact]
    public void TheServeStandPointTurnsTheTossOffsetToRestAndWarnsWhileTheBodyIsAimed()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        catalogue.Toss(Clip, new Vector3(-0.2f, -1.1f, 0.3f));
        var serveContact = new Vector3(1.5f, 1.2f, 0.4f);
        Frames(1);
        aiming.SetServeTargetPredictPos(serveContact);
        // At rest the left robot is turned half about the vertical: (x, y, z) → (−x, y, −z).
        Near(new Vector3(1.7f, 0.76f, 0.1f), aiming.GetWorldTargetPosForThrowAnim(Clip, serveContact));
        Assert.DoesNotContain(RotationTargetingTest.AimingWhileServeStandMessage, log.Messages);

        aiming.SetTargetPosition(new Vector3(1.3f, 1.0f, 0.3f), Clip, 0.5f);
        Frames(3);
        aiming.GetWorldTargetPosForThrowAnim(Clip, serveContact);
        aiming.GetWorldTargetPosForThrowAnim(Clip, serveContact);
        // This error is logged on each call while the body is aimed, unlike the missing toss
        // record, which is reported once.
        Assert.Equal(2, log.Entries.Count(e => e.Message == RotationTargetingTest.AimingWhileServeStandMessage && e.Level == LogLevel.Error));
    }

    [Fact]
    public void AServeClipWithoutATossStandsAtTheContactPointAndSaysSoOnce()
    {
        var serveContact = new Vector3(1.5f, 1.2f, 0.4f);
        Assert.Equal(new Vector3(1.5f, 0.76f, 0.4f), aiming.GetWorldTargetPosForThrowAnim(Clip, serveContact));
        Assert.Equal(new Vector3(1.5f, 0.76f, 0.4f), aiming.GetWorldTargetPosForThrowAnim(Clip, serveContact));
        Assert.Single(log.Messages, m => m.Contains("no toss record"));
    }

    /// <summary>
    /// The swing plays no part here, unlike in the aimed query. The half turn makes the offset
    /// (−0.3, 0.45) in x and z, so (1.4, 0.3) becomes (1.1, 0.75).
    /// </summary>
    [Fact]
    public void TheRestingStandPointIsTheOffsetTurnedToRestAtTheStandHeight()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        aiming.vDebugTargetPosProjected = AimReference;
        Near(new Vector3(1.1f, 0.76f, 0.75f), aiming.GetWorldTargetHitPosBasedOnAnim(Clip, new Vector3(1.4f, 1.3f, 0.3f)));
    }
}
