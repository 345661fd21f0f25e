/*
 * Builds the robot's body on an empty seat, without the main scene, and checks its geometry in
 * world space. The tests pose it in one of three ways: by sampling a clip directly, by letting the
 * idle loop run, or by pulling a hand with the inverse kinematics. They then compare node
 * positions with values worked out by hand. The loop is reset before a rig is built, and idle and
 * kinematics take effect only when frames are run.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Tests.Scenes;

/// <summary>The robot's body on a bare seat: its frames, its idle loop and its limbs following posed hands.</summary>
public sealed class RobotRigTests
{
    const float Frame = 1f / 60f;
    readonly EngineLoop loop = EngineLoop.Reset();

    /// <summary>
    /// The sign of the end's x picks the name: 2.5 gives the left robot, −2.5 the right one.
    /// </summary>
    static RobotRig Rig(Vector3 end) => RobotRig.Build(new GameObject(end.X > 0 ? "Robot left" : "Robot right"), end);

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    public void APosePutsTheRacketWhereTheClipKeysItThroughPivotScaledHolderAndBody(float endX)
    {
        var rig = Rig(new Vector3(endX, 0f, 0f));
        var key = new Vector3(0.4f, 0.9f, -0.3f);
        // The curve has a single key at time 0, so sampling at 0 gives exactly that key. No frame
        // is run, which keeps the idle clip from moving the hand.
        new AnimationClip("Reach", 1f, false).SetCurve("Racket hand", new PoseKey(0f, key)).SampleAnimation(rig.seat.transform, 0f);

        // At the left end the pivot's half turn about the vertical maps (x, y, z) to (−x, y, −z).
        var inPivot = RobotRig.RestHolderPosition + RobotRig.HolderScale * key;
        var expected = endX > 0 ? new Vector3(-inPivot.X, inPivot.Y, -inPivot.Z) : inPivot;
        Near(expected, rig.racketHand.position);
    }

    [Fact]
    public void TheLeftRobotAtRestFacesTheNetWithItsRacketOnPlusZAtWaistHeight()
    {
        var rig = Rig(new Vector3(2.5f, 0f, 0f));
        loop.RunFrame(Frame);

        // The holder stands 0.8 m in from the end at 2.5, towards the net.
        Near(new Vector3(1.7f, 0f, 0f), rig.holder.position);
        Near(-Vector3.UnitX, rig.body.TransformDirection(Vector3.UnitX));
        Near(Vector3.UnitY, rig.body.TransformDirection(Vector3.UnitY));
        Assert.InRange(rig.racketHand.position.Z, 0.15f, 0.4f);
        Assert.InRange(rig.racketHand.position.X, 1.2f, 1.5f);
        Assert.InRange(rig.racketHand.position.Y, 0.65f, 0.9f);
        // One frame of idle has already run, so the hips may be slightly below their rest height
        // but not above it.
        Assert.InRange(rig.hips.position.Y, RobotRig.HipsHeight - 0.015f, RobotRig.HipsHeight);
        float helmetTop = rig.helmet.transform.position.Y + rig.helmet.transform.lossyScale.Y / 2;
        Assert.InRange(helmetTop, RobotRig.Height - 0.05f, RobotRig.Height + 0.05f);
        // The red face is the one toward the net and the player at the other end.
        Assert.True(rig.racketRed.position.X < rig.racket.position.X, "the racket's red face is turned away from the net");
    }

    [Fact]
    public void HelmetArmourHandsAndBodyAreSeparateRenderersWithTheirOwnMaterials()
    {
        var rig = Rig(new Vector3(2.5f, 0f, 0f));
        var materials = new[] { rig.helmet.sharedMaterial, rig.armour[0].sharedMaterial, rig.hands[0].sharedMaterial, rig.bodyParts[0].sharedMaterial };
        Assert.Equal(4, materials.Distinct().Count());
        Assert.All(rig.armour, r => Assert.Same(materials[1], r.sharedMaterial));
        Assert.All(rig.hands, r => Assert.Same(materials[2], r.sharedMaterial));
        Assert.Equal(RobotRig.PlatingColour, rig.armour[0].sharedMaterial!.color);
    }

    [Fact]
    public void TheIdleLoopBreathesOverTwoSecondsAndComesBack()
    {
        var rig = Rig(new Vector3(2.5f, 0f, 0f));
        float rest = rig.hips.position.Y;
        // 60 frames of 1/60 s are one second, half of the loop, where the hips are 0.011 m below
        // rest. Another 60 complete the cycle: the hips are back, and the normalized time reads 1
        // because it counts loops and does not wrap to 0.
        loop.RunFrames(60, Frame);
        Assert.Equal(RobotRig.IdleState, rig.animator.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(rest - 0.011f, rig.hips.position.Y, 4);
        loop.RunFrames(60, Frame);
        Assert.Equal(rest, rig.hips.position.Y, 4);
        Assert.Equal(1f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void ArmsAndLegsStretchToTheirHandsAndFeetAfterTheInverseKinematics()
    {
        var rig = Rig(new Vector3(2.5f, 0f, 0f));
        var ik = rig.seat.AddComponent<FullBodyIK>();
        var hand = ik.GetEffector(FullBodyEffector.RightHand);
        hand.bone = rig.racketHand;
        hand.position = new Vector3(1.0f, 1.3f, 0.6f);
        hand.positionWeight = 1f;
        loop.RunFrames(2, Frame);

        // The hand has to reach its target first, since the limb checks below measure against
        // wherever the joints and end nodes now are.
        Near(hand.position, rig.racketHand.position);
        foreach (var limb in rig.limbs.Segments)
        {
            var from = limb.joint.position;
            var to = limb.end.position;
            Near((from + to) / 2, limb.segment.position);
            // The capsule is 2 long along its y: its ends lie on the joint and the end node.
            var halfAxis = limb.segment.TransformVector(Vector3.UnitY);
            Assert.Equal(Vector3.Distance(from, to) / 2, halfAxis.Length(), 3);
            // Either end of the capsule may be the one at the end node. With the midpoint and half
            // length already checked, one matching end puts the other on the joint.
            Assert.True(Vector3.Distance(limb.segment.position + halfAxis, to) < 1e-3f || Vector3.Distance(limb.segment.position - halfAxis, to) < 1e-3f);
        }
    }
}
