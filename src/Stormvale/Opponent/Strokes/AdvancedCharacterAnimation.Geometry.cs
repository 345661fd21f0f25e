using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

public partial class AdvancedCharacterAnimation
{
    /// <summary>The contact height at which the body needs no lean is measured against hips at this height.</summary>
    const float HipsContactHeight = 0.8f;
    /// <summary>The highest contact a clip reaches lies this share of its racket reach above its best height.</summary>
    const float ReachShare = 0.35f;

    readonly List<(Transform node, Vector3 position, Quaternion rotation)> savedPose = new();

    /// <summary>
    /// Measures every clip on the robot it poses, with the pivot turned to the identity: the racket's offset, the
    /// hips and the best heights at the contact, the swing against which the body aims, the no-lean height, and each
    /// toss point's offset. The skeleton's pose and the pivot's turn are given back afterwards, so the animator's
    /// rest pose is not disturbed.
    /// </summary>
    public void SampleRefreshAllAnimPosOffsets(Transform skeleton)
    {
        var pivot = parentPivoted ?? throw new InvalidOperationException("The clip catalogue has no pivot to measure from");
        var hips = hipsTransform ?? throw new InvalidOperationException("The clip catalogue has no hips to measure");
        var racket = racketPositionAtHitFrameBone?.transform ?? throw new InvalidOperationException("The clip catalogue has no racket contact bone");

        var pivotRotation = pivot.rotation;
        SavePose(skeleton);
        pivot.rotation = Quaternion.Identity;
        var own = transform.position;

        foreach (var record in hitAnimations)
        {
            if (record.beforeHitAnimation is not { } swing || record.justHitAnimation is not { } followThrough)
                continue;
            followThrough.SampleAnimation(skeleton, 0f);
            var contact = racket.position;
            record.vPositionOffset = own - contact;
            record.qHitHipsRotation = hips.localRotation;
            record.vHeightLimitRangeBestMax = new Vector2(contact.Y, contact.Y + ReachShare * record.vPositionOffset.Length());

            Vector3 a, b;
            if (record.bIsBackhandAnimOrWeirdMove)
            {
                a = RacketAt(swing, 0.9f * swing.length, skeleton, racket);
                b = RacketAt(swing, 0f, skeleton, racket);
            }
            else
            {
                a = RacketAt(followThrough, 0.05f * followThrough.length, skeleton, racket);
                b = RacketAt(swing, swing.length, skeleton, racket);
            }
            record.vHitRightWorld = (b - a) with { Y = 0f };
            record.vPredictPointThatShouldBe = b with { Y = contact.Y - hips.position.Y + HipsContactHeight };
        }

        var tossPoint = racketPositionAtThrowFrameBone?.transform;
        if (tossPoint != null)
            foreach (var toss in serveThrowAnims)
                if (toss.throwBallUpAnim is { } clip)
                {
                    clip.SampleAnimation(skeleton, clip.length);
                    toss.vThrowPosOffset = own - tossPoint.position;
                }

        RestorePose();
        pivot.rotation = pivotRotation;
        bEditorSampleRefreshAllAnimPosOffsets = false;
    }

    static Vector3 RacketAt(AnimationClip clip, float time, Transform skeleton, Transform racket)
    {
        clip.SampleAnimation(skeleton, time);
        return racket.position;
    }

    void SavePose(Transform node)
    {
        savedPose.Add((node, node.localPosition, node.localRotation));
        foreach (var child in node.Children)
            SavePose(child);
    }

    void RestorePose()
    {
        foreach (var (node, position, rotation) in savedPose)
            node.SetLocalPositionAndRotation(position, rotation);
        savedPose.Clear();
    }
}
