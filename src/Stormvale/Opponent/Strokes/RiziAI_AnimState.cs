using Stormvale.Engine;
using Stormvale.Opponent.Presentation;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// A hook on the robot's stroke states: finds the robot's stroke planner on first entry and marks the stroke as
/// started once the state is left. The hit object and clip it holds are kept for tools; the stroke does not read them.
/// </summary>
public class RiziAI_AnimState : StateMachineBehaviour
{
    public const string MissingPlannerMessage = "character object doesn't have HitAnimationController script attached!";

    public HitAnimationController? hitAnimController;
    public AnimationClip? hitClip;
    public HitObject? aiHitObject;
    public float fHitAnimationNormalizedTime;
    public bool bHitAnimStarted;
    public static bool bHitWeightEvaluatingSet;
    public static float fMinAnimatorSpeed;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (hitAnimController != null)
            return;
        hitAnimController = animator.GetComponent<HitAnimationController>();
        if (hitAnimController == null)
            Log.Error(MissingPlannerMessage);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => bHitAnimStarted = true;
}
