/*
 * Checks how PropulsionPad turns a predicted stroke into timed hitting windows. ClassifyStroke
 * judges a path by its first three bounces and picks the stretch to use; CalculatePredictionResult
 * fills predictionResultToSendSystems from that stretch and raises an event, which Record collects
 * in published. Stroke makes the paths, and AssertWindowsOf compares a result with the raw points.
 * Further tests cover the serve toss, which goes out through the opposing pad, and the helper
 * lines, which shrink as the engine loop runs. Tests that calculate twice copy the first result
 * and clear published in between.
 */
using System.Numerics;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Prediction;

public class PropulsionPadTests : PredictionTest
{
    // A return of the local player (right half, x < 0) that lands on the far half, bounces up above the normal
    // height and flies off the end to the floor.
    static readonly Ball LocalReturn = BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(5f, 2.5f, 0.2f));

    readonly PropulsionPad pad;
    readonly Text debugText;
    /// <summary>
    /// AssertWindowsOf expects exactly one entry, so a test that publishes more than once must
    /// clear the list first.
    /// </summary>
    readonly List<(PropulsionPad.PredictionResults Result, float ReachTime, BallTrajectory.Path Path)> published = new();

    /// <summary>
    /// xUnit creates a new instance for every test case, so each starts with its own pad and an
    /// empty list. The base constructor runs first and resets the engine before these objects are
    /// created in it.
    /// </summary>
    public PropulsionPadTests()
    {
        pad = new GameObject("pad").AddComponent<PropulsionPad>();
        debugText = new GameObject("debug").AddComponent<Text>();
        pad.debugTextMesh = debugText;
        pad.OnRacketHittedPredictedLandPositionOnTheOtherSide += Record;
    }

    void Record(PropulsionPad.PredictionResults result, float reachTime, ref BallTrajectory.Path path)
        => published.Add((result, reachTime, path));

    protected override void TearDown()
    {
        // Ends the pad's predictor before the base puts the shared state back. The null check
        // covers tests in which the pad made none.
        pad.ballTrajectoryNotThreaded?.FinishThread();
    }

    /// <summary>
    /// Returns the predictor instead of the path because the pad takes the predictor. Four arcs are
    /// the default since a class needs three bounces, and jump 3 exists only when a fourth arc
    /// starts there.
    /// </summary>
    static BallTrajectory Stroke(Ball start, int arcs = 4)
    {
        var trajectory = new BallTrajectory();
        Predict(start, 100f, arcs, trajectory);
        return trajectory;
    }

    /// <summary>
    /// Index 0 puts the local player on the half with negative x and index 1 on the one with
    /// positive x. Tests that skip this call play as index 0.
    /// </summary>
    void SetLocalPlayerIndex(int index)
    {
        var account = new GameObject("account").AddComponent<PlayerProfile>();
        account.iPlayerNetworkOrLocalIndex = index;
        pad.localPlayerSide = new GameManager { playerAccount = account };
    }

    /// <summary>
    /// Reflects the ball in the net plane, x = 0. Angular velocity is (-spin Z, spin Y, spin X),
    /// and a reflection in x keeps its x component but reverses the other two. So spin X and spin Y
    /// change sign while spin Z stays.
    /// </summary>
    static Ball Mirrored(Ball ball) => ball with
    {
        vBallPos = ball.vBallPos with { X = -ball.vBallPos.X },
        vBallVelocity = ball.vBallVelocity with { X = -ball.vBallVelocity.X },
        fBallSpinDegressPerSecondX = -ball.fBallSpinDegressPerSecondX,
        fBallSpinDegressPerSecondY = -ball.fBallSpinDegressPerSecondY,
    };

    /// <summary>What a published result must hold for the stretch [from, to) of a path.</summary>
    void AssertWindowsOf(BallTrajectory.Path path, int from, int to)
    {
        var (result, reachTime, publishedPath) = Assert.Single(published);
        Assert.Same(path, publishedPath);
        Assert.Same(pad.predictionResultToSendSystems, result);
        // Whether a point moves up is judged by the one after it, so the last usable point is to -
        // 2. For a stretch from 10 to 14 the windows are points 10, 11 and 12: three of them,
        // which is to - from - 1.
        int last = to - 2;
        Assert.Equal(to - from - 1, result.predictionPoints.Count);
        Assert.Equal(result.predictionPoints.Count, result.predictionPointsIsMovingUp.Count);
        // Each window belongs to exactly one of the two lists, rising or falling, so their sizes
        // add up to the total.
        Assert.Equal(result.predictionPoints.Count, result.predictionPointsMoveUp.Count + result.predictionPointsMoveDown.Count);
        Assert.Equal(result.predictionPointsReachTimeMoveUp.Count, result.predictionPointsMoveUp.Count);
        for (int i = 0; i < result.predictionPoints.Count; i++)
        {
            var point = path.nextPointsPath[from + i];
            Assert.Equal(point.vBallPos, result.predictionPoints[i]);
            Assert.Equal((float)point.fBallTime, result.predictionPointsReachTimes[i]);
            Assert.Equal(path.nextPointsPath[from + i + 1].vBallPos.Y > point.vBallPos.Y, result.predictionPointsIsMovingUp[i]);
        }
        Assert.True(result.bIsNormalPossible);
        Assert.False(result.bIsServingPrediction);
        // The published time, velocity and spin are those of the last window of the stretch, not
        // of the normal position.
        Assert.Equal((float)path.nextPointsPath[last].fBallTime, reachTime);
        Assert.Equal(path.nextPointsPath[last].vBallVelocity, result.vVelocity);
        Assert.Equal(path.nextPointsPath[last].fBallSpinDegressPerSecondX, result.vMagnus.X);
    }

    /// <summary>Index of the first point of [from, to - 1) higher than the given height, or -1.</summary>
    static int FirstAbove(BallTrajectory.Path path, int from, int to, float height)
    {
        // Stops before to - 1, the range of the windows, so a point that cannot be a window is
        // never returned.
        for (int i = from; i < to - 1; i++)
            if (path.nextPointsPath[i].vBallPos.Y > height) return i;
        return -1;
    }

    public enum Expected { None, Serve, ServeOverNetEdge, Shot, ShotOverNetEdge }

    // Bounce points: N near table, F far table, E net edge (touched from the near side), f floor beyond the far end,
    // n floor behind the near end; "near" is the local player's half.
    static Vector3 At(char bounce, float near) => bounce switch
    {
        'N' => new Vector3(0.8f * near, 0.782f, 0.1f),
        'F' => new Vector3(-0.8f * near, 0.782f, 0.1f),
        'E' => new Vector3(0.01f * near, 0.93f, 0f),
        'f' => new Vector3(-2.2f * near, 0.02f, 0f),
        _ => new Vector3(2.2f * near, 0.02f, 0f),
    };

    /// <summary>
    /// The window starts at the bounce on the far half. In "NFf" that is the second bounce, so it
    /// runs from jump 2 to 3, points 4 to 6. In "Fff" it is the first, giving jumps 1 to 2. In
    /// "NEF" the net edge takes up a bounce and moves the start to jump 3.
    /// </summary>
    [Theory]
    [InlineData(0, "Fff", false, Expected.Shot, 1, 2)]
    [InlineData(0, "NFf", false, Expected.Serve, 2, 3)]
    [InlineData(0, "NEF", true, Expected.ServeOverNetEdge, 3, 4)]
    [InlineData(0, "EFf", true, Expected.ShotOverNetEdge, 2, 3)]
    [InlineData(0, "NFf", true, Expected.ShotOverNetEdge, 2, 3)] // a net edge anywhere makes a near-far pair a shot
    [InlineData(0, "NNn", false, Expected.None, 0, 0)]
    [InlineData(0, "Nnn", false, Expected.None, 0, 0)]
    [InlineData(0, "fff", false, Expected.None, 0, 0)]
    [InlineData(1, "Fff", false, Expected.Shot, 1, 2)]
    [InlineData(1, "NEF", true, Expected.ServeOverNetEdge, 3, 4)]
    public void ClassOfAStrokeFollowsItsFirstThreeBounces(int localPlayerIndex, string bounces, bool netEdge,
        Expected expected, int fromJump, int toJump)
    {
        float near = localPlayerIndex == 0 ? -1f : 1f;
        // Jump k lies at point 2k. There is no entry for jump 4, so a window that ends there takes
        // its end from iCurrentIndex, which is 8 = 2 * 4 to fit the same formula.
        var path = new BallTrajectory.Path
        {
            nextPointsPath = new Ball[10],
            iJumpIndexNumbers = [0, 2, 4, 6],
            iCurrentIndex = 8,
            bHittedNetEdge = netEdge,
        };
        // Jump 0 is the start of the stroke, so bounce k belongs at jump k + 1. Points in between
        // are left at the origin, as only bounces matter for the class.
        for (int k = 0; k < 3; k++) path.nextPointsPath[2 * (k + 1)].vBallPos = At(bounces[k], near);

        var stroke = PropulsionPad.ClassifyStroke(path, localPlayerIndex);

        Assert.Equal(expected == Expected.Serve, stroke.Serve);
        Assert.Equal(expected == Expected.ServeOverNetEdge, stroke.ServeOverNetEdge);
        Assert.Equal(expected == Expected.Shot, stroke.Shot);
        Assert.Equal(expected == Expected.ShotOverNetEdge, stroke.ShotOverNetEdge);
        // A stroke without a class has no meaningful stretch, so its From and To are not checked.
        if (expected != Expected.None)
            Assert.Equal((2 * fromJump, 2 * toJump), (stroke.From, stroke.To));
    }

    [Fact]
    public void ReturnLandingOnTheFarHalfIsAShotWithTheWindowsOfItsNextArc()
    {
        var stroke = Stroke(LocalReturn);
        var path = stroke.GetPredictedTrajectory();

        pad.CalculatePredictionResult(stroke);

        int j1 = path.iJumpIndexNumbers[1], j2 = path.iJumpIndexNumbers[2];
        AssertWindowsOf(path, j1, j2);
        var result = pad.predictionResultToSendSystems;
        int normal = FirstAbove(path, j1, j2, 1.05f);
        // Guards the test itself: if the bounce point were already above 1.05 m, the search for
        // the first higher point would go untested.
        Assert.True(normal > j1, "the bounce rises above the normal height");
        Assert.Equal(path.nextPointsPath[normal].vBallPos, result.vNormalPos);
        Assert.Equal((float)path.nextPointsPath[normal].fBallTime, result.fReachTimeNormal);
        Assert.True(result.predictionPointsIsMovingUp[0]);
        Assert.False(result.predictionPointsIsMovingUp[^1]);
        Assert.False(result.bIsStrongPossible);
        Assert.Equal(Vector3.Zero, result.vStrongPos);
        // The exposure height is 0 above the hit heights' table top of 0.82 m.
        int exposure = FirstAbove(path, j1, j2, 0.82f);
        Assert.True(result.bIsExposurePossible);
        Assert.Equal(path.nextPointsPath[exposure].vBallPos, result.vExposurePos);
        Assert.Equal((float)path.nextPointsPath[exposure].fBallTime, result.fReachTimeExposure);
        // The text is compared letter by letter, including the missing colon after bIsShootWithNet
        // and the spelling of its labels, so any change to the pad's debug output must be repeated
        // here.
        Assert.Equal(
            "\n bIsServing: False bIsServingButWithNet: False bIsShoot: True bIsShootWithNetFalse" +
            "\n netEgde: False first bounceHitTable: True bSecondJumpHittedTable: False bThirdJumpHittedTable: False" +
            "\n bIsFirstBounceOnTheCloseSide: False bIsSecondBounceOnTheCloseSide: False bIsThirdBounceOnTheCloseSide: False" +
            "\nSUCESS: ", debugText.text);
    }

    [Fact]
    public void PublishedWindowsCarryTheRequestTimeOfTheirPrediction()
    {
        var stroke = Stroke(LocalReturn);
        // The getter hands out the predictor's own path object, so the time set here is the one
        // the pad reads.
        stroke.GetPredictedTrajectory().fRequestFixedTime = 1.25;
        pad.CalculatePredictionResult(stroke);
        Assert.Equal(1.25, Assert.Single(published).Result.fRequestFixedTime);
    }

    [Fact]
    public void LeftPlayersMirroredReturnGivesTheMirroredWindows()
    {
        var path = Stroke(LocalReturn).GetPredictedTrajectory();
        int j1 = path.iJumpIndexNumbers[1], j2 = path.iJumpIndexNumbers[2];
        pad.CalculatePredictionResult(Stroke(LocalReturn));
        // Copied to an array because the second calculation may refill the same result object.
        var right = pad.predictionResultToSendSystems.predictionPoints.ToArray();
        float rightNormalTime = pad.predictionResultToSendSystems.fReachTimeNormal;
        published.Clear();
        SetLocalPlayerIndex(1);

        var mirrored = Stroke(Mirrored(LocalReturn));
        pad.CalculatePredictionResult(mirrored);

        // The indices come from the unmirrored path: the reflection changes neither heights nor
        // times, so both flights bounce at the same points.
        AssertWindowsOf(mirrored.GetPredictedTrajectory(), j1, j2);
        var left = pad.predictionResultToSendSystems;
        // Exact equality is justified, since changing the sign of a float loses no precision.
        Assert.Equal(right.Select(p => p with { X = -p.X }), left.predictionPoints);
        Assert.Equal(rightNormalTime, left.fReachTimeNormal);
    }

    [Fact]
    public void ServeBouncingNearThenFarIsAServeWithTheWindowsAfterItsSecondBounce()
    {
        // The solver finds the velocity that takes a ball from x = -1.6 to x = 0.9 on the far
        // half. Asserting success first matters, because without a solution the velocity would
        // mean nothing.
        Assert.True(RiziPhysicsHelpers.CalculateBallToServeTarget(out var velocity, out _, out _, true,
            new Vector3(0.9f, 0.762f, -0.3f), new Vector3(-1.6f, 1.1f, 0.3f), -1.0f, 0f, 0f, 0f, 90f));
        var stroke = Stroke(BallAt(new Vector3(-1.6f, 1.1f, 0.3f), velocity));
        var path = stroke.GetPredictedTrajectory();

        pad.CalculatePredictionResult(stroke);

        // Jump 1 is the bounce on the server's own half and jump 2 the one on the far half, so the
        // receiver's window lies between jumps 2 and 3.
        AssertWindowsOf(path, path.iJumpIndexNumbers[2], path.iJumpIndexNumbers[3]);
        Assert.StartsWith("\n bIsServing: True bIsServingButWithNet: False bIsShoot: False bIsShootWithNetFalse", debugText.text);
        Assert.Contains("\n bIsFirstBounceOnTheCloseSide: True bIsSecondBounceOnTheCloseSide: False", debugText.text);
    }

    [Fact]
    public void StretchThatNeverRisesToTheNormalHeightEndsOnItsLastPoint()
    {
        // A fast flat drive: its bounce off the far half stays low.
        var stroke = Stroke(BallAt(new Vector3(-1.4f, 1.05f, 0f), new Vector3(11f, 0f, 0f)));
        var path = stroke.GetPredictedTrajectory();
        int j1 = path.iJumpIndexNumbers[1], j2 = path.iJumpIndexNumbers[2];
        // Makes sure the drive really stays below 1.05 m; otherwise the fallback would not be
        // reached.
        Assert.Equal(-1, FirstAbove(path, j1, j2, 1.05f));

        pad.CalculatePredictionResult(stroke);

        AssertWindowsOf(path, j1, j2);
        var result = pad.predictionResultToSendSystems;
        // Without a point above the normal height, the last window, j2 - 2, takes its place. The
        // result still reports the normal hit as possible, which AssertWindowsOf has checked.
        Assert.Equal(path.nextPointsPath[j2 - 2].vBallPos, result.vNormalPos);
        Assert.Equal((float)path.nextPointsPath[j2 - 2].fBallTime, result.fReachTimeNormal);
        Assert.False(result.bIsStrongPossible);
        Assert.Equal(0f, result.fReachTimeStrong);
    }

    [Theory]
    [InlineData(4)] // into the net
    [InlineData(3)] // too few arcs to judge
    public void StrokeWithoutAClassPublishesNothingAndKeepsThePreviousResult(int arcs)
    {
        // A valid stroke comes first so that there is a result to keep; the list is then cleared
        // so that any entry must come from the second stroke.
        pad.CalculatePredictionResult(Stroke(LocalReturn));
        var before = pad.predictionResultToSendSystems.predictionPoints.ToArray();
        published.Clear();

        var net = Stroke(BallAt(new Vector3(-0.5f, 0.88f, 0f), new Vector3(6f, 0f, 0f)), arcs);
        pad.CalculatePredictionResult(net);

        Assert.Empty(published);
        Assert.Equal(before, pad.predictionResultToSendSystems.predictionPoints);
        // With three arcs the debug text is left unchecked, as it may still show the success of
        // the first stroke.
        if (arcs == 4)
            Assert.DoesNotContain("SUCESS", debugText.text);
    }

    [Fact]
    public void ServeTossIsPublishedByTheOtherSidesPad()
    {
        var robotPad = new GameObject("robot pad").AddComponent<PropulsionPad>();
        // The robot's pad predicts the toss, but the event is raised on the pad it names as enemy,
        // the one this class listens to.
        robotPad.enemyPropulsionPad = pad;
        var toss = BallAt(new Vector3(1.6f, 1.0f, 0.2f), new Vector3(0f, 2.5f, 0f));
        var liveBall = new GameObject("Ball").AddComponent<BouncyPhysics>();
        liveBall.currentSim3DBall = toss;

        robotPad.PerformServeThrowPrediction(liveBall);
        // Ends the predictor's work before its path is read, so that nothing is still writing to
        // it.
        robotPad.ballTrajectoryNotThreaded!.FinishThread();

        var path = robotPad.ballTrajectoryNotThreaded.GetPredictedTrajectory();
        var (result, reachTime, publishedPath) = Assert.Single(published);
        Assert.Same(path, publishedPath);
        Assert.True(result.bIsServingPrediction);
        // The whole toss is one stretch from 0 to iCurrentIndex, and the usual rule of to - from -
        // 1 gives iCurrentIndex - 1 windows.
        Assert.Equal(path.iCurrentIndex - 1, result.predictionPoints.Count);
        Assert.Equal(toss.vBallPos, result.predictionPoints[0]);
        // A step of 0.0059 s is the spacing that accuracy 90 gives.
        Assert.Equal(0.0059, path.nextPointsPath[1].fBallTime, 6);
        // A toss is hit on its way down: the ball rises from 1 m, and the normal point is the
        // first falling one that is below 1 m again.
        int normal = Enumerable.Range(0, path.iCurrentIndex - 1)
            .First(i => path.nextPointsPath[i + 1].vBallPos.Y <= path.nextPointsPath[i].vBallPos.Y && path.nextPointsPath[i].vBallPos.Y < 1f);
        Assert.Equal(path.nextPointsPath[normal].vBallPos, result.vNormalPos);
        Assert.True(result.bIsNormalPossible);
        Assert.False(result.bIsStrongPossible || result.bIsExposurePossible);
        Assert.Equal((float)path.nextPointsPath[path.iCurrentIndex - 2].fBallTime, reachTime);
    }

    [Fact]
    public void HelperLinesRunBackFromTheBouncesAndShrinkWithTheFlight()
    {
        var first = new GameObject("first").AddComponent<LineRenderer>();
        var second = new GameObject("second").AddComponent<LineRenderer>();
        var sphere = new GameObject("best");
        pad.helperLineRendererFirstPart = first;
        pad.helperLineRendererSecondPart = second;
        pad.bestHitPosSphere = sphere;
        // The mirrored return comes from positive x and lands on the local player's half, so it is
        // a ball to be hit back.
        var path = Stroke(Mirrored(LocalReturn)).GetPredictedTrajectory();
        int j1 = path.iJumpIndexNumbers[1], j2 = path.iJumpIndexNumbers[2];

        int best = pad.PerformAfterBallHitPrediction(path);

        double bounce = path.nextPointsPath[j1].fBallTime;
        // The best point is the last one less than 0.25 s after the bounce, so it lies before that
        // limit and its successor does not.
        Assert.True(path.nextPointsPath[best].fBallTime < bounce + 0.25);
        Assert.True(path.nextPointsPath[best + 1].fBallTime >= bounce + 0.25);
        Assert.Equal(path.nextPointsPath[best].vBallPos, sphere.transform.position);
        Assert.Equal(j1, first.positionCount);
        // Points are stored backwards: position k of the first line is path point j1 - 1 - k.
        // Lowering positionCount cuts from the end, so the part already flown disappears first.
        Assert.Equal(path.nextPointsPath[j1 - 1].vBallPos, first.GetPosition(0));
        Assert.Equal(path.nextPointsPath[0].vBallPos, first.GetPosition(j1 - 1));
        Assert.Equal(j2 - j1, second.positionCount);
        Assert.Equal(path.nextPointsPath[j2 - 1].vBallPos, second.GetPosition(0));

        var loop = EngineLoop.Current;
        // Equal frame and fixed step lengths make one frame advance the flight by 0.01 s, so
        // seconds times 100 gives the number of frames.
        Time.fixedDeltaTime = 0.01f;
        // The two extra frames absorb the rounding down. A bounce at 0.5 s, for example, runs 52
        // frames, which empties the first line and has already begun to shorten the second.
        loop.RunFrames((int)(bounce * 100) + 2, 0.01f);
        Assert.Equal(0, first.positionCount);
        Assert.InRange(second.positionCount, 1, j2 - j1 - 1);

        loop.RunFrames((int)((path.nextPointsPath[j2].fBallTime - bounce) * 100) + 2, 0.01f);
        Assert.Equal(0, second.positionCount);
    }

    [Fact]
    public void WithoutHelperLinesTheBestPointIsTheFirst()
    {
        var first = new GameObject("first").AddComponent<LineRenderer>();
        pad.helperLineRendererFirstPart = first;
        // The renderer is assigned all the same, so the zero position count shows that the switch
        // prevents the drawing and not a missing line.
        pad.bDrawHelperAfterShoot = false;

        Assert.Equal(0, pad.PerformAfterBallHitPrediction(Stroke(Mirrored(LocalReturn)).GetPredictedTrajectory()));
        Assert.Equal(0, first.positionCount);
    }
}
