using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// The match-event reactions of one side's robot.
/// Not built yet: the reaction animations, which need the robot bodies.
/// </summary>
public class SingleEventsCharacterAnim : Component
{
    public enum EEventAnimType
    {
        EMATCH_HELLO = 0,
        EPOINT_WON = 1,
        EPOINT_LOST = 2,
        ESET_WON = 3,
        ESET_LOST = 4,
        EMATCH_WON = 5,
        EMATCH_LOST = 6,
    }

    /// <summary>Raised with every reaction asked for.</summary>
    public event Action<EEventAnimType>? OnEventAnimRequested;

    public void PlaySingleEventAnim(EEventAnimType eventAnimType) => OnEventAnimRequested?.Invoke(eventAnimType);
}
