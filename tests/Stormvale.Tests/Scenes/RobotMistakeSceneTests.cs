/*
 * Runs one frame of the main scene, then checks that each robot's mistake model holds the
 * components of its own seat, and that a point decided by the referee blocks both models.
 */
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>Both robots' mistake models in the main scene: what they find on their seats and the referee they follow.</summary>
public sealed class RobotMistakeSceneTests : MainSceneFixture
{
    [Fact]
    public void EachRobotsMistakeModelFindsItsSeatsPlannersAndIsBlockedByADecidedPoint()
    {
        loop.RunFrame(Frame);
        var left = GameObject.Find("Robot left")!.GetComponent<TessikAI_MistakeController>()!;
        var right = GameObject.Find("Robot right")!.GetComponent<TessikAI_MistakeController>()!;
        Assert.Same(left.GetComponent<HitAnimationController>(), left.hitAnimController);
        Assert.Same(left.GetComponent<TessikAI_Controller>(), left.aiController);
        Assert.NotNull(left.aiController);
        Assert.Same(right.GetComponent<HitAnimationController>(), right.hitAnimController);

        Object.FindObjectOfType<GameRulesLogicNew>()!.SetLeftPlayerWonPoint();
        // One call that gives the point to the left sets the flag on both sides, winner and loser
        // alike, although neither robot has played a stroke in this test.
        Assert.True(left.bAlreadyMadeMistake);
        Assert.True(right.bAlreadyMadeMistake);
    }
}
