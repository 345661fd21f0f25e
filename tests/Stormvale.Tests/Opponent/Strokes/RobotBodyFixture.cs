/*
 * Shared groundwork for tests of the robot's body: a fixture that builds the left robot with its
 * motion pieces, helpers that write known geometry into a clip catalogue, and tolerant comparisons
 * of poses. A derived test fills the catalogue through Clip and Toss, runs Frames, and compares
 * transforms with Near.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;
using Stormvale.Tests.Config;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>Hand-authored geometry written into a catalogue's records, by clip number.</summary>
public static class CatalogueTable
{
    /// <summary>
    /// Overwrites the geometry of an existing record, so a clip the catalogue lacks fails here.
    /// Only the height of the predicted point is given; its x and z become zero. Returning the
    /// catalogue lets calls be chained.
    /// </summary>
    public static AdvancedCharacterAnimation Clip(this AdvancedCharacterAnimation catalogue, AdvancedCharacterAnimation.EHitAnimType clip, Vector3 offset, Vector3 swing, float noLeanHeight)
    {
        var record = catalogue.GetHitAnimation(clip)!;
        (record.vPositionOffset, record.vHitRightWorld, record.vPredictPointThatShouldBe) = (offset, swing, new Vector3(0f, noLeanHeight, 0f));
        return catalogue;
    }

    /// <summary>
    /// Puts a new entry in front and keeps the others, so after several calls the latest toss comes
    /// first.
    /// </summary>
    public static AdvancedCharacterAnimation Toss(this AdvancedCharacterAnimation catalogue, AdvancedCharacterAnimation.EHitAnimType serve, Vector3 offset)
    {
        catalogue.serveThrowAnims = [new AdvancedCharacterAnimation.CServeThrowAnim { eServeAnimType = serve, vThrowPosOffset = offset }, .. catalogue.serveThrowAnims];
        return catalogue;
    }
}

/// <summary>
/// The left robot on a bare seat, equipped as the main scene equips it (body aiming, gaze, footwork) over a catalogue whose
/// records carry hand-authored geometry; the ball hangs over the far half.
/// </summary>
public class RobotBodyFixture : DataFolderFixture
{
    protected const float Frame = 1f / 60f;
    public static readonly Vector3 AimReference = RobotMotionRig.AimReferencePosition;
    protected static readonly Vector3 End = new(2.5f, 0f, 0f);
    /// <summary>
    /// Field initialisers run before any constructor body, the base class's included, so the loop
    /// is reset before the first object is created.
    /// </summary>
    protected readonly EngineLoop loop = EngineLoop.Reset();
    protected readonly RobotRig rig;
    protected readonly RobotMotionRig.Pieces pieces;
    protected readonly RotationTargetingTest aiming;
    protected readonly AdvancedCharacterAnimation catalogue;
    protected readonly Transform stand;
    protected readonly Transform ball;

    protected RobotBodyFixture()
    {
        // The catalogue is created first and handed to the motion rig, so geometry a test writes
        // into it later reaches the pieces through the same object.
        catalogue = new GameObject("Clip table").AddComponent<AdvancedCharacterAnimation>();
        rig = RobotRig.Build(new GameObject("Robot left"), End);
        ball = new GameObject("Ball").transform;
        // The robot stands at x 2.5, so a negative x puts the ball across the net from it.
        ball.position = new Vector3(-1f, 1.1f, 0.2f);
        pieces = RobotMotionRig.Build(rig, End, ball, null, catalogue);
        aiming = pieces.aiming;
        stand = pieces.stand;
    }

    protected void Frames(int count)
    {
        // Sixty frames make one simulated second.
        for (int i = 0; i < count; i++) loop.RunFrame(Frame);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) => PoseAsserts.Near(expected, actual, tolerance);

    protected static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f) => PoseAsserts.Near(expected, actual, degrees);
}

/// <summary>Positions within a distance and rotations within an angle.</summary>
public static class PoseAsserts
{
    /// <summary>
    /// The comparison is strict, so a tolerance of 0 fails even for equal values, and a NaN
    /// position fails too.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance is an angle in degrees, and the message repeats the measured angle because raw
    /// quaternions are hard to judge by eye.
    /// </summary>
    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Rotation.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({Rotation.Angle(expected, actual)}°)");
}
