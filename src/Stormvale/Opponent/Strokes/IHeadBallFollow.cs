namespace Stormvale.Opponent.Strokes;

/// <summary>The robot's head gaze, as the stroke planner switches it on for a stroke and off after a point.</summary>
public interface IHeadBallFollow
{
    bool bIsHeadFollowEnabled { get; set; }
}
