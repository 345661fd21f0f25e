using Stormvale.Engine;
using Stormvale.Opponent.Strokes;

namespace Stormvale.Scenes;

/// <summary>
/// The robot's strokes: its hit-clip catalogue, with every clip generated for this rig and measured on it at
/// start-up, the clip changer, and the stroke states of its graph.
/// </summary>
public static class RobotHitClipRig
{
    public sealed record Pieces(AdvancedCharacterAnimation catalogue, CharAnimationShootTypeChanger changer, Transform racketContact);

    /// <summary>Equips the robot of the rig; the stroke planner, when given, reads this catalogue and changer.</summary>
    public static Pieces Build(RobotRig rig, HitAnimationController? planner)
    {
        // The racket's centre, between its faces: where the ball is met.
        var contact = new GameObject("Racket contact").transform;
        contact.SetParent(rig.racket, false);
        contact.localPosition = new(0f, HitClipBody.RacketCentreAboveHand, 0f);

        // Held inactive while the clips are made and measured, so the load check sees the finished catalogue.
        var holder = new GameObject(rig.seat.name + " hit clips");
        holder.SetActive(false);
        holder.transform.SetParent(rig.body, false);
        var catalogue = holder.AddComponent<AdvancedCharacterAnimation>();
        catalogue.parentPivoted = rig.pivot;
        catalogue.hipsTransform = rig.hips;
        catalogue.racketPositionAtHitFrameBone = contact.gameObject;
        catalogue.racketPositionAtThrowFrameBone = rig.freeHand.gameObject;
        HitClipAuthoring.GenerateClips(catalogue, BodyOf(rig));
        catalogue.SampleRefreshAllAnimPosOffsets(rig.seat.transform);
        holder.SetActive(true);

        var changer = rig.seat.AddComponent<CharAnimationShootTypeChanger>();
        changer.charShootAnimData = catalogue;
        if (planner != null)
        {
            planner.advCharAnimations = catalogue;
            planner.shootAnimationsAndLogic = changer;
        }
        return new Pieces(catalogue, changer, contact);
    }

    /// <summary>The rig's own node names and rest placement, for the clips to key.</summary>
    public static HitClipBody BodyOf(RobotRig rig) => new(
        rig.hips.name, rig.hips.localPosition, rig.torso.name, rig.torso.localPosition,
        rig.racketHand.name, rig.racketHand.localPosition, rig.freeHand.name, rig.freeHand.localPosition, rig.holder.localScale.X);
}
