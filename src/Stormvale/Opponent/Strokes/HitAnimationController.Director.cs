using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Player;

namespace Stormvale.Opponent.Strokes;

/// <summary>The robot stroke planner of one table side, as the match director drives it between points.</summary>
public partial class HitAnimationController : Component
{
    /// <summary>This robot's mistake model.</summary>
    public TessikAI_MistakeController? aiMistakeController;

    /// <summary>This robot's paddle; enabled while the robot plays.</summary>
    public Paddle? paddleAI_Player;

    /// <summary>The serve routine is running; it walks, tosses and strikes once the strokes exist.</summary>
    public bool bIsServeRoutineRunning;

    /// <summary>Serves asked for since the scene started.</summary>
    public int iServeBallAnimCount;

    public void MatchRestarted() => bIsServeRoutineRunning = false;

    public void ServeBallAnim()
    {
        bIsServeRoutineRunning = true;
        iServeBallAnimCount++;
    }

    /// <summary>Nothing holds a ball at the robot's hand until the serve toss exists.</summary>
    public void StopAttachingBallToAI() { }
}
