using Stormvale.Engine;
using Stormvale.Opponent.Presentation;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// A hook that paces its state to end when the ball arrives: on entry the animator plays at the state's length over
/// the time until the ball reaches the racket. It overrides the stroke timing's own play speeds, so the match robot's
/// graph does not carry it.
/// </summary>
public class RiziAI_AnimState_Hit : StateMachineBehaviour
{
    public const string CharacterTag = "AI_Character";

    public HitObject? aiHitObject;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        aiHitObject ??= GameObject.FindWithTag(CharacterTag)?.GetComponent<HitObject>();
        // Without a hit object, or with the ball due now or already past, there is no time to stretch the state over.
        if (aiHitObject == null || !(aiHitObject.fBallToHitTime > 0f))
            return;
        animator.speed = stateInfo.length / aiHitObject.fBallToHitTime;
    }
}
