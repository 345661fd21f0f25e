using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;

namespace Stormvale.Scenes;

/// <summary>
/// What lets a robot serve: the hand hold on the ball with its glow, the hand points on both robots' free hands,
/// the left robot's serve contact point behind its end line, and the planner's word to the director that it tosses.
/// </summary>
public static class RobotServeRig
{
    /// <summary>Behind the left end line, below the top of a toss from the free hand, on the free hand's side.</summary>
    public static readonly Vector3 LeftServeContact = new(1.6f, 1.15f, 0.2f);
    /// <summary>The held ball rests on the palm: its centre this far above the free hand, m.</summary>
    public const float BallAbovePalm = 0.06f;
    static readonly Color GlowColour = new(1f, 0.9f, 0.45f, 0.35f);

    /// <summary>Equips the ball object and the left robot's planner; the rigs are the left and right robots'.</summary>
    public static BallAIAttachDetach Build(GameObject ballObject, RobotRig left, RobotRig right, HitAnimationController leftRobot)
    {
        var hold = ballObject.AddComponent<BallAIAttachDetach>();
        hold.attachBallForServeLeft = HandPoint(left);
        hold.attachBallForServeRight = HandPoint(right);
        hold.attachBallParticleSystems.Add(Glow(ballObject.transform));

        var contact = new GameObject(leftRobot.gameObject.name + " serve contact");
        contact.transform.position = LeftServeContact;
        leftRobot.debugServePosTransform = contact.transform;
        leftRobot.playerStartedServing = static isAi => GameManager.instance?.PlayerStartedServing(isAi);
        return hold;
    }

    static Transform HandPoint(RobotRig rig)
    {
        var point = new GameObject(rig.seat.name + " serve hand").transform;
        point.SetParent(rig.freeHand, false);
        // The free hand's frame is the body's, which the holder scales.
        point.localPosition = new Vector3(0f, BallAbovePalm / RobotRig.HolderScale, 0f);
        return point;
    }

    static GameObject Glow(Transform ball)
    {
        var glow = TableGeometry.Shape("Ball glow", PrimitiveType.Sphere, Vector3.Zero, new Vector3(1.8f), GlowColour, ball);
        glow.GetComponent<MeshRenderer>()!.sharedMaterial!.unlit = true;
        return glow;
    }
}
