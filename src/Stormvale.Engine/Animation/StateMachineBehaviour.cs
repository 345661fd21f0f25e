namespace Stormvale.Engine;

/// <summary>
/// A hook on a state of an animation graph, run inside the animator's update: entered when a transition into the
/// state begins, updated every frame the state plays, left when the transition out of it ends.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
