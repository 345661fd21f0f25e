using Stormvale.Engine;
using Stormvale.Opponent.Presentation;

namespace Stormvale.Tests.Scenes;

/// <summary>A whole best-of-three match against the left robot in the main scene, headless.</summary>
public sealed class RobotWholeMatchTests : RobotMatchFixture
{
    /// <summary>Over four minutes of play; the 22 points of the match take about 75 s.</summary>
    const int FrameBudget = 15000;

    [Fact]
    public void AHumanWhoServesLegallyAndNeverReturnsLosesTwoSetsToNilAndTheSummaryShows()
    {
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        PaddleAway();
        int matchEnds = 0, humanServes = 0, robotServes = 0;
        robot.opponentPaddle!.OnRacketHittedPredictedLandPositionOnTheOtherSide += (Stormvale.Physics.PropulsionPad.PredictionResults r, float _, ref Stormvale.Physics.BallTrajectory.Path _) =>
        {
            if (r.bIsServingPrediction) robotServes++;
        };
        director.singleEventsAnimCharLeft!.OnEventAnimRequested += kind =>
        {
            if (kind == SingleEventsCharacterAnim.EEventAnimType.EMATCH_WON) matchEnds++;
        };
        var points = new List<string>();
        director.gameRulesLogicNew!.OnCharacterWonPointEvent += winner =>
            points.Add($"{frame}: side {winner}, {director.GetLocalPlayerScore()}:{director.GetOpponentScore()}");
        var hud = director.hudManager!;

        // He serves once each time the serve is opened to him.
        bool mayServeBefore = false;
        for (int i = 0; i < FrameBudget && !director.IsEndOfMatch(); i++)
        {
            bool mayServe = HumanMayServe();
            if (mayServe && !mayServeBefore)
            {
                HumanServes();
                humanServes++;
            }
            mayServeBefore = mayServe;
            Frames(1);
        }
        string story = string.Join("\n", points);
        Assert.True(director.IsEndOfMatch(), "no match end after " + frame + " frames:\n" + story);
        Assert.True(FramesUntil(hud.IsGameSummaryVisible, 600), "no summary after the match end");
        Assert.Equal((0, 2), (director.currentMatch!.GetPlayerWonSetCount(), director.currentMatch.GetOpponentWonSetCount()));
        Assert.All(points, p => Assert.Contains("side 1", p));
        Assert.Equal(22, points.Count);
        // The serve changes every two points; the robot opens the second set.
        Assert.Equal((6 + 5, 5 + 6), (humanServes, robotServes));
        Frames(300);
        Assert.Equal(1, matchEnds);
        Assert.True(hud.IsGameSummaryVisible());
    }
}
