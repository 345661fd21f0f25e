using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Player;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The robot stroke planner of one table side, as the match director drives it between points.
/// It returns every predicted ball of the other side. Not built yet: the serve's walk, toss and strike, and the ball held
/// at the robot's hand.
/// </summary>
public partial class HitAnimationController : Component
{
    /// <summary>This robot's mistake model.</summary>
    public TessikAI_MistakeController? aiMistakeController;

    /// <summary>This robot's paddle; enabled while the robot plays.</summary>
    public Paddle? paddleAI_Player;

    /// <summary>The serve routine is running; it walks, tosses and strikes once the strokes exist.</summary>
    public bool bIsServeRoutineRunning;

    /// <summary>Raised at every serve asked for.</summary>
    public event Action? OnServeBallAnimRequested;

    /// <summary>A restarted match stops the serve's walk and toss; a release under way is left to finish.</summary>
    public void MatchRestarted()
    {
        if (serveBallAnimRoutine != null)
        {
            StopRoutine(serveBallAnimRoutine);
            serveBallAnimRoutine = null;
        }
        bIsServeRoutineRunning = false;
    }

    public void ServeBallAnim()
    {
        bIsServeRoutineRunning = true;
        OnServeBallAnimRequested?.Invoke();
    }

    /// <summary>Nothing holds a ball at the robot's hand until the serve toss exists.</summary>
    public void StopAttachingBallToAI() { }
}
