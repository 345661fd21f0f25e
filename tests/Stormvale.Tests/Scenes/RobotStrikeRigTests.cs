/*
 * Runs one robot stroke in the main scene and checks where the ball comes down. The planner works
 * out an aim and spin, the strike executor receives that plan with a predicted hit point, and the
 * frame loop then moves robot and ball together. A collision handler on the ball collects the
 * evidence that the final assertions read. The worker host has to be attached before the player's
 * thread starts, because Frames pumps that host by hand.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Scenes;
using Stormvale.Testing;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>The main scene's left robot, headless: a planned shot handed to the strike executor lands at the aim marker.</summary>
public sealed class RobotStrikeRigTests : MainSceneFixture
{
    readonly PumpedWorkerHost host = new();

    /// <summary>
    /// Pumps queued worker jobs before each frame, so their results can be used in that same frame.
    /// </summary>
    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Pump();
            loop.RunFrame(Frame);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(29)]
    public void APlannedRobotStrikeLandsTheLiveBallOnTheHumansHalfAtTheAimMarker(int seed)
    {
        EngineRandom.Seed(seed);
        var strikes = Object.FindObjectOfType<PhysicsMatch>()!;
        var player = strikes.playerAILeft!;
        var paddle = player.paddlePlayer!;
        var planner = Object.FindObjectOfType<TessikAI_Controller>()!;
        Assert.Equal(PaddleSides.EAIPlayer.EAIPLAYER_LEFT, paddle.ePlayerSide);
        Assert.Same(planner.targetPlatformObject!.transform, player.tTargetPos);
        Assert.False(planner.bIsOnNegativeTablePos);
        // Solvers and predictors are pumped from here on.
        player.workerHost = host;
        player.StartThread();
        Frames(2);
        // The side set-up enables the robot's paddle when a match against it starts.
        paddle.bIsPaddleEnabled = true;

        var ball = Object.FindObjectOfType<BouncyPhysics>()!;
        var landings = new List<Vector3>();
        bool struck = false;
        var after = new List<string>();
        ball.OnBallCollisionEvent += name =>
        {
            // The name is stored before the flag is set, so the list starts with the first contact
            // after the racket hit. A table contact before the stroke is not counted as a landing.
            if (struck) after.Add(name);
            if (name.StartsWith("racket")) struck = true;
            else if (struck && name.StartsWith("table")) landings.Add(ball.currentSim3DBall.vBallPos);
        };

        planner.CalculateAllParameters(new PropulsionPad.PredictionResults());
        var marker = planner.targetPlatformObject.transform.position;
        Assert.True(marker.X < 0f && MathF.Abs(marker.Y - TableGeometry.TableHeight) < 0.01f, $"the aim {marker} is not on the human's half");

        // The numbers agree with each other: from X 0.7 to 1.5 is 0.8 m, which at 4 m/s takes the
        // 0.2 s passed to MakeAIStrike.
        var hitPoint = new Vector3(1.5f, 1.0f, 0.1f);
        var incoming = new Ball();
        incoming.ResetBall(hitPoint);
        incoming.vBallVelocity = new Vector3(4f, -0.5f, 0f);
        ball.transform.position = new Vector3(0.7f, 1.1f, 0.1f);
        ball.UnFrozeBall(ball.transform.position, new Vector3(4f, 0f, 0f));
        strikes.MakeAIStrike(ball, 0.2f, hitPoint, incoming, planner.GetTargetSpeed(), planner.GetTopSpinValue(),
            planner.GetSideSpinValue(), paddle.ePlayerSide);

        Frames(120);
        Assert.True(struck, "the robot never struck");
        Assert.NotEmpty(landings);
        var first = landings[0];
        // Compares X and Z alone, since the ball centre's height at contact differs from the
        // marker's.
        float miss = Vector2.Distance(new Vector2(first.X, first.Z), new Vector2(marker.X, marker.Z));
        Assert.DoesNotContain(after, name => name.StartsWith("net"));
        // The shot solver works at 80 % accuracy: its landings spread by a few centimetres.
        Assert.True(first.X < 0f && miss < 0.07f, $"landed at {first}, aim {marker}, speed value {planner.GetTargetSpeed()}");
    }
}
