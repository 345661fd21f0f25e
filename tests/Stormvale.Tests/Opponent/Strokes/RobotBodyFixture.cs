using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;
using Stormvale.Tests.Config;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>A clip catalogue of hand-authored geometry, by clip number.</summary>
public sealed class TableCatalogue : IHitClipCatalogue
{
    public readonly Dictionary<int, IHitClipCatalogue.HitAnimParameters> clips = new();
    public readonly Dictionary<int, IHitClipCatalogue.CServeThrowAnim> tosses = new();

    public TableCatalogue Clip(int number, Vector3 offset, Vector3 swing, float noLeanHeight)
    {
        clips[number] = new() { vPositionOffset = offset, vHitRightWorld = swing, vPredictPointThatShouldBe = new Vector3(0f, noLeanHeight, 0f) };
        return this;
    }

    public IHitClipCatalogue.HitAnimParameters? GetHitAnimation(int hitType) => clips.GetValueOrDefault(hitType);
    public IHitClipCatalogue.CServeThrowAnim? GetServeThrowAnim(int hitType) => tosses.GetValueOrDefault(hitType);
}

/// <summary>
/// The left robot on a bare seat, equipped as the main scene equips it (body aiming, gaze, footwork) over a catalogue of
/// hand-authored clips; the ball hangs over the far half.
/// </summary>
public class RobotBodyFixture : DataFolderFixture
{
    protected const float Frame = 1f / 60f;
    public static readonly Vector3 AimReference = RobotMotionRig.AimReferencePosition;
    protected static readonly Vector3 End = new(2.5f, 0f, 0f);
    protected readonly EngineLoop loop = EngineLoop.Reset();
    protected readonly RobotRig rig;
    protected readonly RobotMotionRig.Pieces pieces;
    protected readonly RotationTargetingTest aiming;
    protected readonly TableCatalogue catalogue = new();
    protected readonly Transform stand;
    protected readonly Transform ball;

    protected RobotBodyFixture()
    {
        rig = RobotRig.Build(new GameObject("Robot left"), End);
        ball = new GameObject("Ball").transform;
        ball.position = new Vector3(-1f, 1.1f, 0.2f);
        pieces = RobotMotionRig.Build(rig, End, ball, null, catalogue);
        aiming = pieces.aiming;
        stand = pieces.stand;
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) loop.RunFrame(Frame);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) => PoseAsserts.Near(expected, actual, tolerance);

    protected static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f) => PoseAsserts.Near(expected, actual, degrees);
}

/// <summary>Positions within a distance and rotations within an angle.</summary>
public static class PoseAsserts
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Rotation.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({Rotation.Angle(expected, actual)}°)");
}
