/*
 * Measures stroke clips on a transform hierarchy and compares the offsets, heights and swing
 * directions derived from them. One test uses a small hand-built skeleton with two short clips, so
 * each expected number can be worked out on paper; another builds the robot at either end and
 * checks its profile clips against their authored contact heights. Both also require the pivot and
 * the hand to be back at rest afterwards, since measuring poses the live rig. The last test ties
 * the standard body, from which clips can be authored without a rig, to the dimensions of the rig
 * itself.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>The clips' geometry measured on the rig that plays them.</summary>
public class HitClipGeometryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the loop is reset before
    /// any case builds its objects.
    /// </summary>
    readonly EngineLoop loop = EngineLoop.Reset();

    /// <summary>
    /// root (1, 0, 0.5) → pivot turned a quarter → holder (−1.7, 0, 0) scaled 1.1 → body → Hips, Hand → Contact 0.1 up,
    /// Free; the catalogue sits at the body's origin.
    /// </summary>
    sealed class Skeleton
    {
        public readonly Transform root, pivot, hand, hips;
        public readonly AdvancedCharacterAnimation catalogue;

        public Skeleton()
        {
            root = Node("R", null, new Vector3(1f, 0f, 0.5f));
            pivot = Node("P", root, Vector3.Zero);
            // The expected numbers hold only with the pivot straightened: the holder then sits at
            // 1 - 1.7 = -0.7 on X. A deriver that measured with this quarter turn in place would
            // find the holder displaced along Z instead.
            pivot.localRotation = Rotation.Euler(0f, 90f, 0f);
            var holder = Node("H", pivot, new Vector3(-1.7f, 0f, 0f));
            // A scale other than 1 exposes a missing or doubled scaling: a contact 0.9 up in body
            // space must measure 0.99.
            holder.localScale = new Vector3(1.1f);
            var body = Node("B", holder, Vector3.Zero);
            hips = Node("Hips", body, new Vector3(0f, 0.7f, 0f));
            hand = Node("Hand", body, new Vector3(0.1f, 0.6f, 0f));
            var contact = Node("Contact", hand, new Vector3(0f, 0.1f, 0f));
            var free = Node("Free", body, Vector3.Zero);
            catalogue = body.gameObject.AddComponent<AdvancedCharacterAnimation>();
            catalogue.parentPivoted = pivot;
            catalogue.hipsTransform = hips;
            catalogue.racketPositionAtHitFrameBone = contact.gameObject;
            catalogue.racketPositionAtThrowFrameBone = free.gameObject;
        }

        /// <summary>
        /// The position is local to the parent, so a node given a null parent is placed directly in
        /// world space.
        /// </summary>
        static Transform Node(string name, Transform? parent, Vector3 position)
        {
            var t = new GameObject(name).transform;
            t.SetParent(parent, false);
            t.localPosition = position;
            return t;
        }
    }

    /// <summary>
    /// The swing ends and the follow-through begins with the same hand pose, which is the contact.
    /// The hips differ on purpose: 0.75 high without a turn in the swing, 0.7 high with 20° in the
    /// follow-through, so an assertion on them shows which clip was sampled.
    /// </summary>
    static (AnimationClip swing, AnimationClip followThrough) TestClips() => (
        new AnimationClip("t_BEFORE_HIT", 0.2f, false)
            .SetCurve("Hand", new PoseKey(0f, new(-0.2f, 0.5f, -0.3f)), new PoseKey(0.2f, new(0.4f, 0.8f, -0.3f)))
            .SetCurve("Hips", new PoseKey(0f, new(0f, 0.75f, 0f))),
        new AnimationClip("t_AFTER_HIT", 0.5f, false)
            .SetCurve("Hand", new PoseKey(0f, new(0.4f, 0.8f, -0.3f)), new PoseKey(0.5f, new(0.8f, 1.0f, -0.1f)))
            .SetCurve("Hips", new PoseKey(0f, new(0f, 0.7f, 0f), Rotation.Euler(0f, 20f, 0f))));

    // Worked by hand: world = holder (−0.7, 0, 0.5) + 1.1 × body-local, the contact 0.1 above the hand.
    [Theory]
    [InlineData(false, -0.022f, -0.011f, -0.26f, 0.17f)]   // from the follow-through's 5 % to the swing's end
    [InlineData(true, -0.594f, 0f, -0.92f, 0.17f)]         // from the swing's 90 % back to its start
    public void TheDeriverFillsAClipsFieldsFromItsPoses(bool backhand, float swingX, float swingZ, float pointX, float pointZ)
    {
        var s = new Skeleton();
        var record = s.catalogue.hitAnimations[5];
        (record.beforeHitAnimation, record.justHitAnimation) = TestClips();
        record.bIsBackhandAnimOrWeirdMove = backhand;
        s.catalogue.serveThrowAnims[0].throwBallUpAnim = new AnimationClip("t_TOSS", 0.8f, false)
            .SetCurve("Free", new PoseKey(0f, Vector3.Zero), new PoseKey(0.8f, new(0.3f, 1.0f, 0.2f)));
        // The pass is requested through this flag and lowers it when done, which the test's last
        // line checks.
        s.catalogue.bEditorSampleRefreshAllAnimPosOffsets = true;

        s.catalogue.SampleRefreshAllAnimPosOffsets(s.root);

        // The offset leads from the contact back to the body's origin. The hand at (0.4, 0.8,
        // -0.3) puts the contact at (0.4, 0.9, -0.3), which is (0.44, 0.99, -0.33) after scaling,
        // and the sign is then turned.
        PoseAsserts.Near(new Vector3(-0.44f, -0.99f, 0.33f), record.vPositionOffset, 1e-5f);
        Assert.Equal(0.99f, record.vHeightLimitRangeBestMax.X, 5);
        // 1.2826 is the squared length of the position offset, 0.1936 + 0.9801 + 0.1089, so the
        // upper limit is the best height plus 0.35 of the distance between body origin and
        // contact.
        Assert.Equal(0.99f + 0.35f * MathF.Sqrt(1.2826f), record.vHeightLimitRangeBestMax.Y, 5);
        // The 20° turn exists only in the follow-through clip, so the hips' hit rotation must come
        // from there.
        PoseAsserts.Near(Rotation.Euler(0f, 20f, 0f), record.qHitHipsRotation);
        // Forehand: 5 % into the follow-through the hand is at x 0.42, z -0.29, and the swing's
        // end less that, times 1.1, gives (-0.022, -0.011). Backhand: x runs from 0.34 at 90 % to
        // -0.2 at the start, so -0.54 × 1.1 = -0.594. The last pose sampled also sets the
        // predicted point's x: -0.7 + 0.44 = -0.26 for the forehand, -0.7 - 0.22 = -0.92 for the
        // backhand.
        PoseAsserts.Near(new Vector3(swingX, 0f, swingZ), record.vHitRightWorld, 1e-5f);
        // Compared exactly, unlike the vector above: the swing is flattened, although the hand's
        // height changes in both cases.
        Assert.Equal(0f, record.vHitRightWorld.Y);
        // Hips at 0.825 m in the last pose: the no-lean height is 0.99 − 0.825 + 0.8.
        PoseAsserts.Near(new Vector3(pointX, 0.965f, pointZ), record.vPredictPointThatShouldBe, 1e-5f);
        // The toss is measured in its last pose: (0.3, 1.0, 0.2) × 1.1 with the sign turned, again
        // leading back to the body's origin.
        PoseAsserts.Near(new Vector3(-0.33f, -1.1f, -0.22f), s.catalogue.serveThrowAnims[0].vThrowPosOffset, 1e-5f);

        // The rig is given back as it was: the pivot's turn and the hand's rest.
        PoseAsserts.Near(Rotation.Euler(0f, 90f, 0f), s.pivot.rotation);
        // The hand's track was sampled in both clips, so without a restore it would be left in a
        // clip pose and not at its rest.
        PoseAsserts.Near(new Vector3(0.1f, 0.6f, 0f), s.hand.localPosition, 1e-6f);
        PoseAsserts.Near(new Vector3(0f, 0.7f, 0f), s.hips.localPosition, 1e-6f);
        Assert.False(s.catalogue.bEditorSampleRefreshAllAnimPosOffsets);
    }

    /// <summary>
    /// The list is written out by hand, so a stroke added to the profile is measured below only
    /// once it is added here too.
    /// </summary>
    static EHitAnimType[] ProfileClips(CHitAnimationsProfile p) =>
    [
        p.eForehandVeryWeakHitAnim, p.eForehandNormalHitAnim, p.eForehandSmashHitAnim, p.eForehandTopSpin, p.eForehandSideSpin, p.eForehandServe,
        p.eBackhandVeryWeakHitAnim, p.eBackhandNormalHitAnim, p.eBackhandSmashHitAnim, p.eBackhandTopSpin, p.eBackhandSideSpin, p.eBackhandServe,
    ];

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    public void EachProfileClipMeasuresAtItsContactHeightWithALevelSwing(float endX)
    {
        var rig = RobotRig.Build(new GameObject(endX > 0f ? "Robot left" : "Robot right"), new Vector3(endX, 0f, 0f));
        // Taken before the clips are built, because building them poses the rig; the end of the
        // test compares against it.
        var rest = rig.pivot.rotation;
        var catalogue = RobotHitClipRig.Build(rig, null).catalogue;

        foreach (var clip in ProfileClips(catalogue.GetAnimationProfile()))
        {
            // The records are read straight after Build, so Build itself has to have measured
            // them.
            var record = catalogue.GetHitAnimation(clip)!;
            float height = HitClipAuthoring.ContactHeight(clip.ToString());
            Assert.True(MathF.Abs(height - record.vHeightLimitRangeBestMax.X) < 1e-4f, $"{clip}: best {record.vHeightLimitRangeBestMax.X}, contact {height}");
            Assert.True(MathF.Abs(height - record.vPredictPointThatShouldBe.Y) < 1e-4f, $"{clip}: no-lean {record.vPredictPointThatShouldBe.Y}");
            // The swing vector points from the later pose back to the earlier one, so a swing
            // toward +X measures as -X. The length check comes first, as a vector near zero has no
            // usable direction.
            Assert.Equal(0f, record.vHitRightWorld.Y);
            // Against a swing toward the body's +X, with the pivot at rest.
            Assert.True(record.vHitRightWorld.Length() > 0.01f && Mathf.Normalized(record.vHitRightWorld).X < -0.999f, $"{clip}: {record.vHitRightWorld}");
            // The offset points from the contact down to the body's origin on the ground, hence
            // the negative height.
            Assert.InRange(record.vPositionOffset.Y, -height - 1e-4f, -height + 1e-4f);
        }
        Assert.NotEqual(Vector3.Zero, catalogue.GetServeThrowAnim(catalogue.GetAnimationProfile().eForehandServe)!.vThrowPosOffset);
        PoseAsserts.Near(rest, rig.pivot.rotation);
        PoseAsserts.Near(RobotRig.RacketHandRest, rig.racketHand.localPosition, 1e-6f);
    }

    [Fact]
    public void TheStandardBodyIsTheRigsOwn()
    {
        var rig = RobotRig.Build(new GameObject("Robot left"), new Vector3(2.5f, 0f, 0f));
        var body = RobotHitClipRig.BodyOf(rig);
        var standard = HitClipBody.Standard;

        // Names and scale must match exactly, since curves are bound to parts by name; the rest
        // positions are allowed a rounding error.
        Assert.Equal((standard.hips, standard.torso, standard.racketHand, standard.freeHand, standard.scale), (body.hips, body.torso, body.racketHand, body.freeHand, body.scale));
        PoseAsserts.Near(standard.hipsRest, body.hipsRest, 1e-6f);
        PoseAsserts.Near(standard.torsoRest, body.torsoRest, 1e-6f);
        PoseAsserts.Near(standard.racketHandRest, body.racketHandRest, 1e-6f);
        PoseAsserts.Near(standard.freeHandRest, body.freeHandRest, 1e-6f);
    }
}
