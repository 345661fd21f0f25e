using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>A hook on the robot's idle state; it keeps the idle's time for inspection and reacts to nothing.</summary>
public class RiziAI_AnimState_Idle : StateMachineBehaviour
{
    public float fCurrentIdleNormalizedTime;
}
