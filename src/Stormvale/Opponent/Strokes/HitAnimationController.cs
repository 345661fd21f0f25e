using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Player;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The robot stroke planner of one table side, as the match director drives it between points.
/// It returns every predicted ball of the other side and serves when the serve is its own.
/// </summary>
public partial class HitAnimationController : Component
{
    /// <summary>This robot's mistake model.</summary>
    public TessikAI_MistakeController? aiMistakeController;

    /// <summary>This robot's paddle; enabled while the robot plays.</summary>
    public Paddle? paddleAI_Player;

    /// <summary>The serve's walk to its spot is under way.</summary>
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
}
