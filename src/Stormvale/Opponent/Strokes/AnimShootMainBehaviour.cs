using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// A hook on the robot's prepare and swing states: installs the chosen hit clip's three clips in place of the
/// graph's placeholders whenever "iHitType" names another clip, and performs the instant jump into the prepare state.
/// </summary>
public class AnimShootMainBehaviour : StateMachineBehaviour
{
    public const string PrepareStateName = "PrepareState";

    /// <summary>The catalogue of the robot this graph animates.</summary>
    public AdvancedCharacterAnimation? advCharAnim;
    /// <summary>The clip installed by this hook; a first stroke with clip 0 installs nothing.</summary>
    public int iCurrentAnimType;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => RefreshHitType(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.GetBool("InstantMoveNoTransition"))
        {
            animator.SetBool("InstantMoveNoTransition", false);
            animator.CrossFadeInFixedTime(PrepareStateName, animator.GetFloat("fTransitionDuration"), 0, animator.GetFloat("fStartPosition"));
        }
        RefreshHitType(animator);
    }

    public void RefreshHitType(Animator animator)
    {
        int hitType = animator.GetInteger("iHitType");
        if (hitType == iCurrentAnimType)
            return;
        iCurrentAnimType = hitType;
        // The robot's own catalogue: with two robots in the scene, the first one found may be the other's.
        advCharAnim ??= animator.GetComponentInParent<AdvancedCharacterAnimation>();
        if (advCharAnim?.GetHitAnimation((AdvancedCharacterAnimation.EHitAnimType)hitType) is { } record)
            InstallHitClips(animator, record);
    }

    /// <summary>
    /// Puts the record's clips in place of the graph's placeholders: a clip named with "_PREPARE" takes the
    /// preparation, else one with "_BEFORE_HIT" the swing, else one with "_AFTER_HIT" the follow-through.
    /// The order matters, and only a record's prepare clip may carry "_PREPARE" in its name.
    /// </summary>
    public static void InstallHitClips(Animator animator, AdvancedCharacterAnimation.HitAnimParameters record)
    {
        if (animator.runtimeAnimatorController is not { } controller)
            return;
        var clips = animator.ClearedOverrides();
        foreach (var placeholder in controller.graph.stateClips)
        {
            if (placeholder.name.Contains("_PREPARE"))
                clips[placeholder] = record.prepareBeforeHitAnimation;
            else if (placeholder.name.Contains("_BEFORE_HIT"))
                clips[placeholder] = record.beforeHitAnimation;
            else if (placeholder.name.Contains("_AFTER_HIT"))
                clips[placeholder] = record.justHitAnimation;
        }
        animator.runtimeAnimatorController = clips;
    }
}
