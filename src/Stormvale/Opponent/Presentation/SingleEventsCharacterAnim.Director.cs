using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>The match-event reactions of one side's robot.</summary>
public partial class SingleEventsCharacterAnim : Component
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

    /// <summary>Reactions asked for, in order; the animations play them once the robot bodies exist.</summary>
    public readonly List<EEventAnimType> playedEventAnims = new();

    public void PlaySingleEventAnim(EEventAnimType eventAnimType) => playedEventAnims.Add(eventAnimType);
}
