/*
 * Follows one ball prediction through HitAnimationController to the strike, serve, footwork and
 * mistake model that it drives. Build puts the robot into a scene with the real planner and
 * catalogue, while footwork, mistakes and strikes are replaced by recorders. Predict then fills
 * the shared prediction and path, and Return hands both over for one stroke. After that the tests
 * read the recorded calls and the fields of the controller. Planner data changed for a test is
 * changed before Build, and prediction details after Predict, because Predict resets them.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Tests.Opponent.Ai;
using static Stormvale.Opponent.Ai.TessikAI_Controller;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;
using static Stormvale.Opponent.Strokes.HitAnimationController;
using static Stormvale.Physics.MistakeKinds;
using static Stormvale.Player.PaddleSides;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>
/// One robot return from one prediction, on a robot with the real shot planner over re-authored records, the real clip
/// catalogue, a recording footwork, a spy strike execution and a mistake model whose kind the test chooses.
/// </summary>
public sealed class HitAnimationControllerReturnTests : ShotPlannerTest
{
    /// <summary>
    /// Serves as fixed step and as frame length, so one frame advances the clock by one step and
    /// delays can be written as multiples of it.
    /// </summary>
    const float Step = 0.01f;
    // The authored profile: forehand and backhand normal clips, and the forehand very weak one.
    const EHitAnimType FhNormal = (EHitAnimType)76, BhNormal = (EHitAnimType)74, FhVeryWeak = (EHitAnimType)26;

    HitAnimationController strokes = null!;
    AdvancedCharacterAnimation catalogue = null!;
    CharAnimationShootTypeChanger holder = null!;
    FakeFootwork footwork = null!;
    ChosenMistakes mistakes = null!;
    SpyStrikes strikes = null!;
    HeadBallFollow gaze = null!;
    Paddle paddle = null!;
    BouncyPhysics liveBall = null!;
    Transform racketCentre = null!;
    /// <summary>
    /// One object is reused for the whole test; Predict empties it before filling it.
    /// </summary>
    readonly PropulsionPad.PredictionResults prediction = new();
    BallTrajectory.Path path = new();

    public HitAnimationControllerReturnTests()
    {
        Time.fixedDeltaTime = Step;
        Aim(record, ESIDETYPE.ESIDE_RIGHT, ETARGETPOSRANGE.ENORMAL_POS_Z, ETARGETPOSRANGE.ENORMAL_GRID_POS_X);
        // Normal kind, normal tier: speed 50, a smash clip.
        Kind(record, ESHOOTTYPE.STANDARD_NORMAL);
    }

    /// <summary>
    /// Separate from the constructor so that a test can alter the shot data first. The references
    /// are set inside the scene's builder, which has them in place before the first frame runs.
    /// </summary>
    void Build()
    {
        SceneManager.Register(nameof(HitAnimationControllerReturnTests), _ =>
        {
            liveBall = new GameObject("Ball").AddComponent<BouncyPhysics>();
            marker = new GameObject("Aim marker");
            marker.transform.position = new Vector3(-1f, 0.76f, 0f);
            racketCentre = new GameObject("Racket centre").transform;
            var robot = new GameObject("Robot");
            planner = robot.AddComponent<TessikAI_Controller>();
            planner.targetPlatformObject = marker;
            catalogue = robot.AddComponent<AdvancedCharacterAnimation>();
            holder = robot.AddComponent<CharAnimationShootTypeChanger>();
            holder.charShootAnimData = catalogue;
            footwork = robot.AddComponent<FakeFootwork>();
            gaze = robot.AddComponent<HeadBallFollow>();
            strokes = robot.AddComponent<HitAnimationController>();
            mistakes = robot.AddComponent<ChosenMistakes>();
            paddle = new GameObject("Robot paddle").AddComponent<Paddle>();
            // These three values make the robot the active player of the left side; the first test
            // clears the enabled flag alone to make it ignore the ball.
            paddle.bIsAIPaddle = true;
            paddle.bIsPaddleEnabled = true;
            paddle.ePlayerSide = EAIPlayer.EAIPLAYER_LEFT;
            strikes = new GameObject("Strikes").AddComponent<SpyStrikes>();
            (strokes.aiController, strokes.advCharAnimations, strokes.shootAnimationsAndLogic, strokes.aiMistakeController)
                = (planner, catalogue, holder, mistakes);
            (strokes.physicsMatch, strokes.paddleAI_Player, strokes.headFollowTarget, strokes.racketCenterTransform)
                = (strikes, paddle, gaze, racketCentre);
        });
        SceneManager.LoadScene(nameof(HitAnimationControllerReturnTests), LoadSceneMode.Additive);
        loop.RunFrame(Step);
        // Switched off after the first frame, so that finding it on later proves the stroke turned
        // it on.
        gaze.bIsHeadFollowEnabled = false;
    }

    /// <summary>
    /// Read from the catalogue and not written as a number, so the predicted points keep fitting
    /// the clip if its data changes.
    /// </summary>
    float BestHeight(EHitAnimType clip) => catalogue.GetHitAnimation(clip)!.vHeightLimitRangeBestMax.X;

    /// <summary>Windows over these points (x 1.5 to 2.1 m, 0.2 m across, 0.1 s apart, falling) and a path of the same times.</summary>
    void Predict(params float[] heights)
    {
        prediction.Reset();
        var balls = new Ball[heights.Length + 1];
        for (int i = 0; i < heights.Length; i++)
        {
            // For the third height, i = 2, the window lies at x 1.7 and is reached after 0.3
            // seconds.
            var at = new Vector3(1.5f + 0.1f * i, heights[i], 0.2f);
            prediction.Add(at, 0.1f * (i + 1), false);
            // Path balls lie 0.05 seconds after their windows, so the next ball after a contact is
            // never a tie: a contact at 0.3 belongs to the ball at 0.35.
            balls[i] = new Ball { vBallPos = at, fBallTime = 0.1 * (i + 1) + 0.05 };
        }
        // A late ball far away closes the path, so even the last window has a ball after it.
        balls[^1] = new Ball { vBallPos = new Vector3(9f, 0f, 0f), fBallTime = 9.0 };
        // The normal window has a time of its own, 0.4 seconds, and a height apart from the
        // searched points, which lets a test tell the fallback from a contact that was found.
        prediction.vNormalPos = new Vector3(1.6f, 0.9f, 0.2f);
        prediction.fReachTimeNormal = 0.4f;
        prediction.bIsNormalPossible = true;
        // Requested now means no delay to subtract; the test of the late worker moves this back.
        prediction.fRequestFixedTime = Time.fixedTimeAsDouble;
        path = new BallTrajectory.Path { nextPointsPath = balls, iCurrentIndex = balls.Length };
    }

    void Return() => strokes.ShootBallBasedOnPrediction(prediction, 0f, ref path);

    /// <summary>
    /// Compares whole messages, so a longer text that merely contains this one is not counted.
    /// </summary>
    int Logged(string message) => log.Messages.Count(m => m == message);

    [Fact]
    public void ARobotThatDoesNotPlayThisSideIgnoresThePredictionGazeIncluded()
    {
        Build();
        paddle.bIsPaddleEnabled = false;
        // The point would suit the smash clip, so the disabled paddle is the only reason for
        // nothing to happen.
        Predict(BestHeight((EHitAnimType)62));
        // Kept for comparison: an unchanged aim shows that the planner was not even asked for a
        // shot.
        var aimBefore = planner.GetTargetBallPosition();
        Return();
        Assert.False(gaze.bIsHeadFollowEnabled);
        Assert.Empty(strikes.strikes);
        Assert.Empty(footwork.moves);
        Assert.Empty(mistakes.asked);
        Assert.Equal(aimBefore, planner.GetTargetBallPosition());
    }

    [Fact]
    public void OnePredictionGivesOneStrikeWithThePlannedShotAtTheSearchedContactAndTheNextPathBall()
    {
        Build();
        var smash = (EHitAnimType)62;
        // The third point is the first falling one at or below the smash clip's best height.
        Predict(2.2f, 2.2f, BestHeight(smash), 0.45f);
        Return();

        var strike = Assert.Single(strikes.strikes);
        Assert.Equal(50f, strike.speed);
        Assert.Equal((0f, 0f), (strike.top, strike.side));
        Assert.Equal(new Vector3(1.7f, BestHeight(smash), 0.2f), strike.at);
        Assert.Equal(0.3f, strike.time, 4);
        // The first path ball later than the contact's reach time.
        Assert.Equal(0.35, strike.ball.fBallTime, 6);
        // Build assigns the ball to no component, so the stroke has to find the scene's ball by
        // itself.
        Assert.Same(liveBall, strike.live);
        Assert.Equal(EAIPlayer.EAIPLAYER_LEFT, strike.side2);
        Assert.Equal(smash, holder.currentHitType);
        Assert.Equal(strike.at, strokes.vChoosenPredictPos);
        Assert.True(gaze.bIsHeadFollowEnabled);
        // Footwork gets the same place, clip and time as the strike, so body and racket arrive
        // together.
        Assert.Equal([(strike.at, 62, 0.3f, 0.3f)], footwork.moves);
        Assert.Equal(EMISTAKETYPE.__COUNT, strokes.eMistakeType);
        Assert.False(log.Contains(NoClipFitsMessage));
        // The mistake model is asked with the sideways travel over the time left: 0.2 m in 0.3 s.
        Assert.Equal(0.2f / 0.3f, mistakes.asked[0].speed, 4);
    }

    [Fact]
    public void AfterEightyFailedShotsTheRobotPlaysAPlainSlowShotAtTheNormalWindowEvenWithAStrongOne()
    {
        // A speed beyond every tier has no clip: every try fails.
        Tiers(data.aiData.shootStrengthConfig_Normal, 90, 90, 90, 90);
        // Spin is chosen at 100 percent, so the zero spins expected below must come from the plain
        // shot and not from the plan.
        record.spinSettings.useSpinRange.fChooseElementPercentage = 100f;
        Build();
        Predict(2.25f, 2.25f);
        // A strong window reached after just 0.1 seconds is offered as bait; the fallback has to
        // pass it over for the normal one at 0.4.
        prediction.bIsStrongPossible = true;
        prediction.vStrongPos = new Vector3(1.5f, 2.25f, 0.2f);
        prediction.fReachTimeStrong = 0.1f;
        Return();

        // Every failed try logs the unknown tier once, so this count is the number of tries, while
        // giving up is reported a single time.
        Assert.Equal(MaxShotTries, Logged(UnknownTierMessage + EAnimTypes.__COUNT));
        Assert.Equal(1, Logged(NoClipFitsMessage));
        var strike = Assert.Single(strikes.strikes);
        Assert.Equal((25f, 0f, 0f), (strike.speed, strike.top, strike.side));
        Assert.Equal(prediction.vNormalPos, strike.at);
        Assert.Equal(0.4f, strike.time, 4);
        // Both points are too high for a searched clip, which leaves the fixed fallback clip.
        Assert.Equal(FallbackClip, holder.currentHitType);
    }

    [Fact]
    public void TheFallbackSearchMayStillFindAContactForThePlainShot()
    {
        Tiers(data.aiData.shootStrengthConfig_Normal, 90, 90, 90, 90);
        Build();
        // The planned shots still fail, but the middle point fits the very weak forehand clip. The
        // slow plain shot therefore gets a real contact at x 1.6 and does not fall back to the
        // normal window.
        Predict(2.25f, BestHeight(FhVeryWeak), 2.25f);
        Return();
        Assert.Equal(FhVeryWeak, holder.currentHitType);
        Assert.Equal(new Vector3(1.6f, BestHeight(FhVeryWeak), 0.2f), Assert.Single(strikes.strikes).at);
    }

    [Fact]
    public void AContactReachedAtTimeZeroFailsAndTheFallbackGivesNoSidewaysSpeed()
    {
        Build();
        var smash = (EHitAnimType)62;
        prediction.Reset();
        // Sideways speed is distance divided by time, so a contact at time 0 cannot give one. The
        // search has to reject it, and the fallback must report speed 0 and not infinity or NaN.
        prediction.Add(new Vector3(1.5f, BestHeight(smash), 0.2f), 0f, false);
        prediction.vNormalPos = new Vector3(1.5f, BestHeight(smash), 0.2f);
        prediction.fRequestFixedTime = Time.fixedTimeAsDouble;
        // The ball at 0.05 lies after time 0, so a strike can still be handed over.
        path = new BallTrajectory.Path { nextPointsPath = [new Ball { fBallTime = 0.05 }, default], iCurrentIndex = 2 };
        Return();

        Assert.Equal(1, Logged(NoClipFitsMessage));
        Assert.Equal(0f, strokes.fLastSideMoveSpeed);
        Assert.Equal(0f, mistakes.asked[0].speed);
        Assert.Single(strikes.strikes);
    }

    /// <summary>
    /// Null in the clip column means that the searched clip stays: the backhand smash in a rally,
    /// or the serve clip. A missed prepare hands on no strike in a rally, yet a serve goes ahead
    /// with the same mistake.
    /// </summary>
    public static TheoryData<EMISTAKETYPE, bool, EHitAnimType?, bool> MistakeBranches => new()
    {
        // kind, serve prediction → clip (null: the searched one), a strike or serve handed on
        { EMISTAKETYPE.HIT_THE_NET, false, BhNormal, true },
        { EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE, false, BhNormal, true },
        { EMISTAKETYPE.CANT_MOVE_TO_TARGET_POS, false, LateArrivalClip, true },
        { EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE, false, null, true },
        { EMISTAKETYPE.HIT_PREPARE_MISSED, false, null, false },
        { EMISTAKETYPE.HIT_PREPARE_MISSED, true, null, true },
    };

    [Theory]
    [MemberData(nameof(MistakeBranches))]
    public void APlannedMistakeReplansTheStrokeAndChoosesItsClip(EMISTAKETYPE kind, bool serve, EHitAnimType? clip, bool handedOn)
    {
        Build();
        // The racket's centre 0.3 m across from the contact: a backhand.
        racketCentre.position = new Vector3(1.6f, 1f, 0.5f);
        mistakes.kind = kind;
        var backhandSmash = (EHitAnimType)catalogue.GetAnimationProfile().eBackhandSmashHitAnim;
        var serveClip = (EHitAnimType)89;
        strokes.currentServeAnim = serveClip;
        // The second point is put at the best height of the clip that this row will search for, so
        // the contact comes at x 1.6 after 0.2 seconds.
        Predict(2.2f, BestHeight(serve ? serveClip : backhandSmash), 0.45f);
        prediction.bIsServingPrediction = serve;
        Return();

        // Strikes and serves are added up first, so a stroke that went to both receivers would
        // fail here.
        Assert.Equal(handedOn ? 1 : 0, strikes.strikes.Count + strikes.serves.Count);
        Assert.Equal(serve ? 1 : 0, strikes.serves.Count);
        Assert.Equal(clip ?? (serve ? serveClip : backhandSmash), holder.currentHitType);
        // The shot planner planned once more for the mistake; the stroke ends with none pending.
        Assert.Equal(EMISTAKETYPE.__COUNT, strokes.eMistakeType);
        // A swing that misses is still animated, with its time stretched.
        float t = footwork.moves.Single().move;
        // The other kinds are finished; what follows checks the timing of the missed swing alone.
        if (kind != EMISTAKETYPE.HIT_PREPARE_MISSED) return;
        // The follow-through ends its clip's length, at the swing's play speed, after the stretched hit.
        var record = catalogue.GetHitAnimation(holder.currentHitType)!;
        // A clip without a follow-through adds no time.
        float followThrough = record.justHitAnimation?.length ?? 0f;
        float speed = record.fFinalShootSpeed;
        // Takes the stretched hit off the total: a move of 0.2 seconds counts as 0.24, and what
        // remains must be the follow-through.
        float end = strokes.fTimeToHitAndBackToIdle - 1.2f * t;
        // With a known play speed the length is exact. Otherwise it only has to lie within the
        // clip's speed range, where the highest speed gives the shortest time, hence Y in the
        // lower bound.
        if (speed > 0f) Assert.Equal(followThrough / speed, end, 4);
        else Assert.InRange(end, followThrough / record.vShootSpeedAnimRange.Y - 1e-4f, followThrough / record.vShootSpeedAnimRange.X + 1e-4f);
    }

    [Fact]
    public void AWorkerThatAnswersThreeStepsLateIsTimedFromItsRequest()
    {
        Build();
        var smash = (EHitAnimType)62;
        Predict(2.2f, 2.2f, BestHeight(smash));
        prediction.fRequestFixedTime = Time.fixedTimeAsDouble - 3 * Step;
        Return();
        var strike = Assert.Single(strikes.strikes);
        // The contact stays at the path's 0.3 s; from now that is 0.27 s.
        Assert.Equal(0.3f - 3 * Step, strike.time, 4);
        // Path times count from the request as well, so the ball's own time is not shortened along
        // with the strike's.
        Assert.Equal(0.35, strike.ball.fBallTime, 6);
        Assert.Equal(0.3f - 3 * Step, footwork.moves.Single().move, 4);
        // The mistake model must judge by the time really left, 0.27 seconds, and not by the 0.3
        // of the path.
        Assert.Equal(0.3f - 3 * Step, mistakes.asked[0].time, 4);
    }

    [Fact]
    public void APathWithoutBallsHandsNoStrikeButTheSwingIsStillTimed()
    {
        Build();
        Predict(2.2f, 2.2f, BestHeight((EHitAnimType)62));
        // Replaced after Predict, so the windows still offer a contact and only the ball for the
        // strike is missing.
        path = new BallTrajectory.Path();
        Return();
        Assert.Empty(strikes.strikes);
        Assert.True(log.Contains(EmptyPathMessage));
        Assert.Single(footwork.moves);
    }

    /// <summary>Hands the chosen kind to every receiver, as the real model does, and records what it was asked.</summary>
    public sealed class ChosenMistakes : TessikAI_MistakeController
    {
        /// <summary>
        /// __COUNT stands for no mistake, so a test that leaves this alone gets a clean stroke.
        /// </summary>
        public EMISTAKETYPE kind = EMISTAKETYPE.__COUNT;
        public readonly List<(float speed, float time, Ball ball, bool netEdge)> asked = [];

        public override void OpponentReflectedBall(float fSideMoveToSpeed, float fTimeToPrepare, Ball predictedBall, bool bHittedNetEdge)
        {
            // Recorded before the mistake is made, because MakeMistake can make the stroke plan
            // again within this call.
            asked.Add((fSideMoveToSpeed, fTimeToPrepare, predictedBall, bHittedNetEdge));
            if (kind != EMISTAKETYPE.__COUNT) MakeMistake(kind, fTimeToPrepare, predictedBall);
        }
    }

    /// <summary>Records the strikes and serves handed to it instead of carrying them out.</summary>
    public sealed class SpyStrikes : PhysicsMatch
    {
        /// <summary>
        /// Filled in order of the calls; the tests use Assert.Single on it, so a second strike from
        /// one prediction fails them.
        /// </summary>
        public readonly List<(BouncyPhysics live, float time, Vector3 at, Ball ball, float speed, float top, float side, EAIPlayer side2)> strikes = [];
        public readonly List<(float time, Vector3 at)> serves = [];

        /// <summary>
        /// Does not call the base method, so the ball stays untouched and the recorded values are
        /// exactly what the controller handed over.
        /// </summary>
        public override void MakeAIStrike(BouncyPhysics ballPhysics, float fPredictedTime, Vector3 vPredictedBallPos, Ball predictedBall,
            float fTargetSpeed, float fTargetTopSpin, float fTargetSideSpin, EAIPlayer ePlayerToStrike)
            => strikes.Add((ballPhysics, fPredictedTime, vPredictedBallPos, predictedBall, fTargetSpeed, fTargetTopSpin, fTargetSideSpin, ePlayerToStrike));

        /// <summary>
        /// Keeps time and place only; speed, levels and spins of a serve are dropped, so a test
        /// that needs them has to extend the list.
        /// </summary>
        public override void MakeAIServe(BouncyPhysics ballPhysics, float fPredictedTime, Vector3 vPredictedBallPos, float fTargetSpeed,
            float fServeHardLevel, float fServeStrongLevel, float fServeTopSpin, float fServeSideSpin, EAIPlayer ePlayerToStrike)
            => serves.Add((fPredictedTime, vPredictedBallPos));
    }
}
