/*
 * Covers clips and curves without an animator: sampling one track by index, posing a whole tree by
 * node name, and refusing bad keys. The expected values follow from linear blending between
 * neighbouring keys. The cases differ in what happens past the last key, where a clip either holds
 * or wraps and a plain curve stays flat.
 */
using System.Numerics;

namespace Stormvale.Engine.Tests.Animation;

public class AnimationClipTests
{
    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 2.5f, 0.5f)]
    // A loop's last key blends back to the first across the clip's end.
    [InlineData(true, 1.25f, 0.75f)]
    public void AClipBlendsBetweenKeysAndWrapsOnlyWhenItLoops(bool loop, float time, float x)
    {
        // The clip lasts 2 s but its last key is at 1 s. Unlooped, 3 s holds x = 1; looped, 2.5 s
        // wraps to 0.5 s, and 1.25 s is a quarter of the way from the key at 1 s back to the
        // first, giving 0.75.
        var clip = new AnimationClip("Swing", 2f, loop).SetCurve("Hand",
            new PoseKey(0f, Vector3.Zero), new PoseKey(1f, Vector3.UnitX));
        clip.Sample(clip.IndexOf("Hand"), time, out var position, out _);
        Assert.Equal(x, position.X, 5);
    }

    [Fact]
    public void SamplingPosesTheNamedNodesOfATree()
    {
        EngineLoop.Reset();
        var root = new GameObject("Robot");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var hand = new GameObject("Hand").transform;
        hand.SetParent(arm, false);
        var turn = Rotation.Euler(0f, 90f, 0f);
        // Hand is a grandchild of the sampled root, so the lookup by name has to go deeper than
        // direct children. The first key gives no rotation and counts as unturned, hence 45
        // degrees halfway to 90.
        new AnimationClip("Reach", 1f, false)
            .SetCurve("Hand", new PoseKey(0f, Vector3.Zero), new PoseKey(1f, new Vector3(0f, 0f, 2f), turn))
            .SampleAnimation(root.transform, 0.5f);
        Assert.Equal(new Vector3(0f, 0f, 1f), hand.localPosition);
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, hand.localRotation), 3);
    }

    [Fact]
    public void KeysOutOfOrderOrOutsideTheClipAreRefused()
    {
        var clip = new AnimationClip("Bad", 1f, false);
        // Assert.Throws wants the exact type, so bad order and bad range must stay separate
        // exceptions.
        Assert.Throws<ArgumentException>(() => clip.SetCurve("Hand", new PoseKey(0.5f, Vector3.Zero), new PoseKey(0.2f, Vector3.Zero)));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetCurve("Hand", new PoseKey(1.5f, Vector3.Zero)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Empty", 0f, false));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 0f)]
    public void ACurveIsLinearBetweenKeysAndFlatBeyondThem(float time, float value)
    {
        // Unlike a clip's track, a curve accepts its keys in any order: sorted by time these form
        // a peak of 1 at 0.5.
        var curve = new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f));
        Assert.Equal(value, curve.Evaluate(time), 5);
    }
}
