using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Scenes;
using Stormvale.Testing;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>
/// The left robot returning a serve in the main scene, headless: the human's throw hand tosses the ball and the paddle
/// hand sweeps through it; the human's stroke is predicted by the human's physics player and the robot's strike runs
/// through the real executor.
/// </summary>
public sealed class RobotReturnSceneTests : RobotMatchFixture
{
    // What the frame drew: the robot's racket face and the ball, at the frame's time.
    readonly List<(float time, Vector3 racket, Vector3 ball)> drawn = [];
    Transform? racketRed;

    protected override void AfterFrame()
    {
        // The match's frames only: the ball is found when it starts.
        if (ball is null) return;
        racketRed ??= Transform.FindDeepChild(GameObject.Find("Robot left")!.transform, "Racket red");
        drawn.Add((Time.time, racketRed!.position, ball.transform.position));
    }

    /// <summary>Plays on until the point is decided, at most 6 s.</summary>
    void PlayOutThePoint()
    {
        for (int i = 0; i < 360 && !log.Messages.Any(m => m.EndsWith("player won point")); i++) Frames(1);
    }

    List<(string name, Vector3 at, int frame, float time)> AfterTheRobotsRacket()
    {
        int strike = contacts.FindIndex(c => c.name == "racket left");
        return strike < 0 ? [] : contacts.Skip(strike).ToList();
    }


    [Fact]
    public void WithMistakesOffTheRobotMeetsAServeAtItsPlannedContactWithItsDrawnRacketAndScoresOnTheHumansHalf()
    {
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        TossAndStrikeServe();
        PlayOutThePoint();

        Assert.Contains("PaddleRightdle Served correctly", log.Messages);
        var after = AfterTheRobotsRacket();
        Assert.True(after.Count >= 2, Story());
        var strike = after[0];
        Assert.True(Vector3.Distance(robot.vChoosenPredictPos, strike.at) < 0.05f, $"planned {robot.vChoosenPredictPos}\n" + Story());
        Assert.Equal("table right", after[1].name == "net edge" && after.Count > 2 ? after[2].name : after[1].name);
        Assert.Contains(log.Messages, m => m.StartsWith(RobotReturnRig.RobotStrokeName + ": first bounce predicted at"));
        // A serve leaves the robot time to prepare its stroke: its clip's prepare phase fits.
        Assert.DoesNotContain(HitAnimationController.ShortPrepareMessage, log.Messages);

        // What the player sees at the strike: the frame drawn nearest the contact shows the racket on the ball.
        var nearest = drawn.MinBy(d => MathF.Abs(d.time - strike.time));
        float miss = Vector3.Distance(nearest.racket, nearest.ball);
        Assert.True(miss < 0.15f, $"at {nearest.time:F3} s (contact {strike.time:F3} s) the racket is {miss:F3} m from the ball: {nearest.racket} / {nearest.ball}");

        // Unanswered, the return scores for the robot, who plays the left side.
        Assert.Contains("Left player won point", log.Messages);
        Assert.DoesNotContain("Right player won point", log.Messages);
    }

    [Fact]
    public void WithEveryMistakePhaseOfLengthZeroTheReturnIsAPlannedMistakeAndThePointGoesToTheHuman()
    {
        StartMatch();
        // The serve's contact restarts the robot's mistake phases; right after it they are all made 0 s long.
        ball.OnBallCollisionEvent += name =>
        {
            if (name == "racket right")
                mistakes.fCurrentAITimeForCantMakeMistake = mistakes.fCurrentAITimeForWeDontWantMakeMistake
                    = mistakes.fCurrentAITimeForWeWantMakeMistake = 0f;
        };
        TossAndStrikeServe();
        PlayOutThePoint();

        Assert.Contains("PaddleRightdle Served correctly", log.Messages);
        Assert.Contains(TessikAI_MistakeController.PhasesOverText, mistakes.strMistakeText);
        var after = AfterTheRobotsRacket();
        Assert.False(after.Count >= 2 && after[1].name == "table right", Story());
        Assert.Contains("Right player won point", log.Messages);
        Assert.DoesNotContain("Left player won point", log.Messages);
    }
}
