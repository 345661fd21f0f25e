/*
 * Checks the trajectory predictor: the spacing of its points, where arcs end, which records a path
 * keeps and how its point array is reused and grown. Most tests call Predict and read the path
 * through iJumpIndexNumbers, which gives the index in nextPointsPath where each arc starts, and
 * iCurrentIndex, the last stored point. Bounce times are compared with the same drop stepped in
 * two other ways: directly through MakeStep and bounce, and by a live ball object in the engine
 * loop.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics.Prediction;

public class BallTrajectoryTests : PredictionTest
{
    /// <summary>
    /// The clock starts at 7.5 rather than 0 so that the test can see the prediction restart it.
    /// </summary>
    static readonly Ball DroppedFromOneAndAHalfMetres = BallAt(new Vector3(-0.8f, 1.5f, 0.2f), Vector3.Zero, time: 7.5);

    /// <summary>
    /// The expected steps lie on a line from 0.05 s at accuracy 0 to 0.001 s at 100, that is 0.001
    /// + (100 - accuracy) * 0.00049. Accuracy 90 gives 0.001 + 0.0049 = 0.0059. Values outside 0 to
    /// 100 give the step of the nearer end.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.001)]
    [InlineData(150f, 0.001)]
    [InlineData(95f, 0.00345)]
    [InlineData(90f, 0.0059)]
    [InlineData(80f, 0.0108)]
    [InlineData(70f, 0.0157)]
    [InlineData(0f, 0.05)]
    [InlineData(-10f, 0.05)]
    public void AccuracySetsTheTimeBetweenPoints(float accuracy, double step)
    {
        // From 3 m up no contact falls among the first three points, which could make their
        // spacing uneven.
        var path = Predict(BallAt(new Vector3(-1f, 3f, 0f), Vector3.Zero), accuracy, 1);

        Assert.Equal(step, path.nextPointsPath[1].fBallTime - path.nextPointsPath[0].fBallTime, 6);
        Assert.Equal(step, path.nextPointsPath[2].fBallTime - path.nextPointsPath[1].fBallTime, 6);
    }

    /// <summary>The contacts of a free flight stepped by the ball model: a bounce at every table contact.</summary>
    static List<double> StepLoopTableContacts(Ball ball, double subStep, int count)
    {
        var contacts = new List<double>();
        // The 10 s limit on the ball's clock ends the loop when too few contacts come; callers
        // must check the count.
        while (contacts.Count < count && ball.fBallTime < 10.0)
        {
            var next = ball;
            double dt = 0.0;
            int paddle = -1;
            // Null means the step ran without a contact. Otherwise the result names what was
            // touched, and next holds the ball at the contact with its response still to be
            // applied.
            var contact = RiziPhysicsMain.MakeStep(true, ball, subStep, ref next, ref dt, null, ref paddle, default, default, false);
            ball = next;
            if (contact == null) continue;
            Assert.Equal("table", contact);
            contacts.Add(ball.fBallTime);
            // The incoming ball is read from one variable and the bounced one written to the
            // other, so both must hold the contact state before this call.
            RiziPhysicsMain.bounce(true, ref next, ball, R, Params.table_damping, Params.table_friction);
            ball = next;
        }
        return contacts;
    }

    /// <summary>
    /// Flies a ball back along its own path until it crosses the table plane: run backwards, the step's table test
    /// finds the moment a bounced ball left the table.
    /// </summary>
    static double TimeBackAtTheTablePlane(Ball ball)
    {
        // A thousand steps of 0.1 ms reach 0.1 s back, well beyond the two fixed steps, 0.04 s, by
        // which an announcement may lag.
        for (int i = 0; i < 1000; i++)
        {
            var earlier = ball;
            double dt = 0.0;
            int paddle = -1;
            if (RiziPhysicsMain.MakeStep(true, ball, -0.0001, ref earlier, ref dt, null, ref paddle, default, default, true) == "table")
                return earlier.fBallTime;
            ball = earlier;
        }
        throw new InvalidOperationException($"the ball at {ball.vBallPos} never came from the table");
    }

    /// <summary>Times of the live ball's first table contacts after its release, stepped in the fixed step.</summary>
    static List<double> LiveBallTableContacts(Ball release, int count)
    {
        var loop = EngineLoop.Current;
        new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
        var live = new GameObject("Ball").AddComponent<BouncyPhysics>();
        live.bUse3DSim = true;
        // Stepping needs a local paddle; this one stands where the ball never comes.
        var paddle = new Paddle { vPaddlePosition = new Vector3(-3f, 0.3f, 2f) };
        live.AddHumanPaddleToSimulation(paddle);
        live.vLastPaddlePosition = paddle.vPaddlePosition;
        // Puts the previous contact a full second back, so that the first bounce does not count as
        // following closely on another.
        live.fTimeFromLastBallCollisionOccur = 1f;
        var contacts = new List<double>();
        // Announced a fixed step or two after the contact, while the bounced ball still flies up from the table.
        live.OnBallCollisionEvent += name =>
        {
            Assert.StartsWith("table", name);
            // The ball is read when the contact is announced, which may be up to 0.04 s late.
            // Running it back to the table is what makes a comparison within 0.001 s possible.
            contacts.Add(TimeBackAtTheTablePlane(live.currentSim3DBall));
        };
        // Releasing starts the ball's clock at zero, which matches the release ball of the other
        // stepping. The handler is attached first so that no contact is missed.
        live.UnFrozeBall(release.vBallPos, release.vBallVelocity);

        // The step limit keeps the loop finite if the ball stops bouncing on the table; the count
        // is checked by the test.
        for (int step = 0; contacts.Count < count && step < 1000; step++) loop.RunFrames(1, Time.fixedDeltaTime);
        GameObject.DestroyImmediate(live.gameObject);
        return contacts;
    }

    /// <summary>The ball thread's stepping of a free flight: its sub-steps with a bounce at every table contact.</summary>
    static List<double> BallThreadTableContacts(Ball ball, int count) => StepLoopTableContacts(ball, 0.003 / 30.0, count);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DroppedBallBouncesOnTheTableWhenTheLiveBallDoes(bool onTheBallThread)
    {
        var trajectory = new BallTrajectory();
        bool good = false;
        var returned = trajectory.PredictTrajectoryNotNotThreaded(true, DroppedFromOneAndAHalfMetres, 100f, 4, ref good);
        var path = trajectory.GetPredictedTrajectory();
        var release = DroppedFromOneAndAHalfMetres with { fBallTime = 0.0 };
        var live = onTheBallThread ? BallThreadTableContacts(release, 3) : LiveBallTableContacts(release, 3);

        Assert.Equal(0.0, returned.fBallTime);
        Assert.Equal(DroppedFromOneAndAHalfMetres.vBallPos, returned.vBallPos);
        Assert.Equal(0.0, path.nextPointsPath[0].fBallTime);
        Assert.Equal(4, path.iCurrentTrajIndex);
        Assert.Equal(0, path.iJumpIndexNumbers[0]);
        Assert.Equal(3, live.Count);
        // Jump 0 is the start and jump n + 1 is the contact that ends arc n. Four arcs store jumps
        // 0 to 3, so only the first three arcs have their end in the jump list; the last one ends
        // at iCurrentIndex.
        for (int arc = 0; arc < 3; arc++)
        {
            Assert.True(path.bJumpWasInTheTable[arc], $"arc {arc} ends on the table");
            Assert.False(path.bTrajWasOverNet[arc]);
            Assert.Equal(live[arc], JumpPoint(path, arc + 1).fBallTime, 0.001);
            // The contact point holds the bounced ball, which leaves upward from the table.
            Assert.Equal(H + R, JumpPoint(path, arc + 1).vBallPos.Y, 4);
            Assert.True(JumpPoint(path, arc + 1).vBallVelocity.Y > 0f);
        }
        Assert.False(path.ballHitNet || path.bHittedNetEdge);
    }

    [Fact]
    public void ReturnWithoutSpinLandsFarThenFallsToTheFloor()
    {
        var strike = BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(6f, 1.2f, 0.3f));

        var path = Predict(strike, 100f, 4);

        // Only the first arc crosses the net and ends on the table. The ball then leaves over the
        // far end, and the later arcs end on the floor with its centre one radius up.
        Assert.Equal([true, false, false, false], path.bTrajWasOverNet);
        Assert.Equal([true, false, false, false], path.bJumpWasInTheTable);
        var landing = JumpPoint(path, 1);
        Assert.InRange(landing.vBallPos.X, 0f, L / 2f);
        for (int arc = 2; arc < 4; arc++)
            Assert.Equal(R, JumpPoint(path, arc).vBallPos.Y, 3);
        Assert.Equal(R, LastPoint(path).vBallPos.Y, 3);

        // The step point nearest the net plane, among all stored points within 0.15 m of it.
        float nearest = Enumerable.Range(0, path.iCurrentIndex + 1)
            .Select(i => MathF.Abs(path.nextPointsPath[i].vBallPos.X)).Where(x => x < 0.15f).Min();
        Assert.Equal(nearest, MathF.Abs(path.ballOverNet.vBallPos.X));
        Assert.True(path.ballOverNet.vBallPos.Y > H + N);
    }

    [Fact]
    public void OneArcReturnKeepsItsLandingContactAsLastPointOverTheTable()
    {
        var path = Predict(BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(6f, 1.2f, 0.3f)), 100f, 1);

        var landing = LastPoint(path);
        // With a single arc the landing is both the last stored point and the last one at table
        // height, so both records must hold the same ball.
        Assert.Equal(landing.vBallPos, path.lastBalOverTableHeight.vBallPos);
        Assert.Equal(landing.fBallTime, path.lastBalOverTableHeight.fBallTime);
        // The last arc's final point is the ball at the contact, before any response.
        Assert.True(landing.vBallVelocity.Y < 0f);
        Assert.True(path.bJumpWasInTheTable[0]);
    }

    [Fact]
    public void NetTopContactEndsTheArcAndTheNextStartsFromTheBouncedBall()
    {
        // At 8 m/s the 0.3 m to the net takes about 0.04 s, in which the ball falls some 7 mm, to
        // about 0.923 m, where it meets the top edge.
        var start = BallAt(new Vector3(-0.3f, 0.93f, 0f), new Vector3(8f, 0f, 0f));

        var oneArc = Predict(start, 100f, 1);
        var contact = LastPoint(oneArc);
        var twoArcs = Predict(start, 100f, 2);

        Assert.True(oneArc.bHittedNetEdge);
        Assert.False(oneArc.ballHitNet);
        // The same contact lies at the same index in both paths. What differs is the ball stored
        // there: before the bounce when the path ends, after it when another arc follows.
        Assert.Equal(oneArc.iCurrentIndex, twoArcs.iJumpIndexNumbers[1]);
        var expected = contact;
        RiziPhysicsMain.bounce(true, ref expected, contact, R, Params.net_damping, Params.net_friction);
        var stored = JumpPoint(twoArcs, 1);
        Assert.Equal(contact.vBallPos, stored.vBallPos);
        Assert.Equal(contact.fBallTime, stored.fBallTime);
        Assert.Equal(expected.vBallVelocity, stored.vBallVelocity);
        Assert.NotEqual(contact.vBallVelocity, stored.vBallVelocity);
    }

    [Fact]
    public void BallIntoTheNetIsRecorded()
    {
        // The ball needs about 0.08 s to the net and drops some 3 cm, to about 0.85 m, so it meets
        // the net itself and not its top edge.
        var path = Predict(BallAt(new Vector3(-0.5f, 0.88f, 0f), new Vector3(6f, 0f, 0f)), 100f, 2);

        Assert.True(path.ballHitNet);
        Assert.False(path.bTrajWasOverNet[0]);
        // Bounced back off the net plane on the striker's side.
        Assert.True(JumpPoint(path, 1).vBallVelocity.X < 0f);
    }

    [Fact]
    public void ArcsBeyondTheBallsLastBounceEndOnTheFloorAfterFewPoints()
    {
        // Half a millimetre above the floor: the bounces die down within a few milliseconds each.
        var path = Predict(BallAt(new Vector3(-2.5f, R + 0.0005f, 0f), Vector3.Zero), 100f, 10);

        Assert.Equal(10, path.iJumpIndexNumbers.Length);
        Assert.Equal(10, path.bJumpWasInTheTable.Length);
        Assert.Equal(10, path.bTrajWasOverNet.Length);
        Assert.Equal(10, path.iCurrentTrajIndex);
        for (int arc = 1; arc < 10; arc++)
        {
            Assert.Equal(R, JumpPoint(path, arc).vBallPos.Y, 3);
            Assert.False(path.bJumpWasInTheTable[arc - 1]);
        }
        // At accuracy 100 points are 1 ms apart, so 20 points cap a bounce at about 20 ms. The
        // lower bound of 1 demands that even a nearly dead bounce moves the path forward.
        for (int arc = 1; arc < 9; arc++)
            Assert.InRange(path.iJumpIndexNumbers[arc + 1] - path.iJumpIndexNumbers[arc], 1, 20);
    }

    [Fact]
    public void BallBelowTheFloorGivesOnePointPerArc()
    {
        var path = Predict(BallAt(new Vector3(-2.5f, 0.01f, 0f), new Vector3(1f, 0f, 0f)), 100f, 3);

        // Each arc ends where it begins, so no point is added after the start and the jumps all
        // refer to index 0.
        Assert.Equal(0, path.iCurrentIndex);
        Assert.Equal([0, 0, 0], path.iJumpIndexNumbers);
    }

    [Fact]
    public void PathThatNeverReachesTableHeightLeavesNoOldRecords()
    {
        var trajectory = new BallTrajectory();
        // This first flight crosses the net and passes table height, so the shared predictor holds
        // records that the second prediction has to clear.
        Predict(BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(6f, 1.2f, 0.3f)), 100f, 4, trajectory);

        var path = Predict(BallAt(new Vector3(-2.5f, 0.5f, 0f), new Vector3(-1f, 0f, 0f)), 100f, 2, trajectory);

        Assert.Equal(default, path.lastBalOverTableHeight);
        Assert.Equal(default, path.ballOverNet);
        Assert.False(path.ballHitNet || path.bHittedNetEdge);
    }

    [Fact]
    public void ThePointsExistWhenThePredictorIsMadeAndThePredictionsWriteIntoThem()
    {
        var predictor = new BallTrajectory();
        // The array is fetched before predicting so that the later check can compare references,
        // not just contents.
        var points = predictor.GetPredictedTrajectory().nextPointsPath;
        Assert.Equal(predictor.iSimPathMaxPointCount, points.Length);

        var path = Predict(BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(6f, 1.2f, 0.3f)), 100f, 4, predictor);

        Assert.Same(points, path.nextPointsPath);
        Assert.True(path.iCurrentIndex > 0);
    }

    [Fact]
    public void GrowingThePointArrayKeepsThePointsAlreadyStored()
    {
        var start = BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(6f, 1.2f, 0.3f));
        var expected = Predict(start, 100f, 4);
        // At 1 ms per point, 50 points cover only 0.05 s of a flight of four arcs, so the array
        // has to grow on the way.
        var small = new BallTrajectory { iSimPathMaxPointCount = 50 };

        var path = Predict(start, 100f, 4, small);

        // The message is matched literally, so rewording it in the predictor breaks this test.
        Assert.Contains("Musialem stworzyc dodatkowe pointy dla prediction bez zapisywania starych!", log.Messages);
        Assert.True(path.nextPointsPath.Length > expected.iCurrentIndex);
        Assert.Equal(expected.iCurrentIndex, path.iCurrentIndex);
        for (int i = 0; i <= expected.iCurrentIndex; i++)
            Assert.Equal(expected.nextPointsPath[i], path.nextPointsPath[i]);
    }
}
