using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>A hook kept on stroke states for authoring; entering a state does nothing.</summary>
public class AdvancedHitAnimBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
