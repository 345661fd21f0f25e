using System.Collections;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// Carries a planned robot stroke into the ball physics, for either table side: it loads the side's physics player,
/// starts its solver and sets its strike flag at the moment of contact. One executor serves both sides.
/// </summary>
/// <remarks>Its <c>EAIPlayer</c> sides are declared by <see cref="PaddleSides"/>, so that the paddle can hold one.</remarks>
public partial class PhysicsMatch : PaddleSides
{
    /// <summary>How long an unfinished shot solve may hold back a strike past its planned moment, s.</summary>
    public const float fLateSolverGraceTime = 0.1f;
    /// <summary>The shortest wait before a strike whose solver used up the time to contact, s.</summary>
    const float fShortestWait = 0.001f;

    /// <summary>Authored; not consulted.</summary>
    public bool bAutoHitBallToAI_InPhysicsMatch;
    /// <summary>The robot's physics player on the left table side (x &gt; 0).</summary>
    public PhysicsPlayer? playerAILeft;
    /// <summary>The robot's physics player on the right table side (x &lt; 0).</summary>
    public PhysicsPlayer? playerAIRight;
    /// <summary>The human's physics player; not consulted.</summary>
    public PhysicsPlayer? playerHuman;
    /// <summary>Set by the match set-up when a match against the computer starts; not consulted here.</summary>
    public bool StartMatch;

    /// <summary>The strike routine, which carries one planned strike at a time, and the running serve routine.</summary>
    public Routine? strikeRoutine, serveRoutine;

    enum StrikeWait { None, Contact, LateSolver }

    // The strike being carried out. A new strike replaces it; one routine carries every strike, so a stroke allocates nothing.
    StrikeWait strikeWait;
    PhysicsPlayer? strikePlayer;
    BouncyPhysics? strikeBall;
    double strikeAt, strikeGiveUpAt;
    int strikeFrame;
    WaitUntil? strikeDue;
    // The component the routine and its wait were made for: a copy of this one makes its own.
    PhysicsMatch? carrierOf;

    // The serve starts again at every robot serve: one kept routine, its run's values in these fields.
    readonly Routine serve;
    readonly WaitSeconds serveWait = new(0f);
    ServeStage serveStage;
    PhysicsPlayer? servePlayer;
    BouncyPhysics? serveBall;
    Vector3 serveBallPos;
    float serveContactWait, serveStartTime, serveHardLevel, serveStrongLevel, serveTopSpin, serveSideSpin;
    EAIPlayer serveSide;

    enum ServeStage { EarlierSolve, Solve, Contact }

    public PhysicsMatch() => serve = new Routine(this, MakeAIPlayerServe);

    /// <summary>The physics player of a side; none for <c>__COUNT</c>.</summary>
    public PhysicsPlayer? GetPlayer(EAIPlayer ePlayer) => ePlayer switch
    {
        EAIPlayer.EAIPLAYER_LEFT => playerAILeft,
        EAIPlayer.EAIPLAYER_RIGHT => playerAIRight,
        _ => null,
    };

    static bool Plays(PhysicsPlayer? player) => player?.paddlePlayer is { bIsPaddleEnabled: true };

    /// <summary>Replaces the strike being carried out, if any, by this one.</summary>
    public virtual void MakeAIStrike(BouncyPhysics ballPhysics, float fPredictedTime, Vector3 vPredictedBallPos, Ball predictedBall,
        float fTargetSpeed, float fTargetTopSpin, float fTargetSideSpin, EAIPlayer ePlayerToStrike)
    {
        // The routine waits on the contact's time, which a new strike simply replaces; one that waits a fixed step for
        // a late solver is started afresh, so that the new strike's wait counts from now.
        bool restart = carrierOf != this || strikeRoutine is not { IsRunning: true } || strikeWait == StrikeWait.LateSolver;
        strikeWait = StrikeWait.None;

        // The strike lands in the physics player's next fixed step, so the wait leaves one step for it.
        float fWait = fPredictedTime - Time.fixedDeltaTime;
        if (fWait <= 0f) Log.Error("MakeAIPlayerStrike w czasie 0!! CO JEST??");

        var player = GetPlayer(ePlayerToStrike);
        if (player is not null && Plays(player))
        {
            player.fSpeedPredict = fTargetSpeed;
            player.fStrikeTopSpin = fTargetTopSpin;
            player.fStrikeSideSpin = fTargetSideSpin;
            player.paddlePlayer!.vPaddlePosition = vPredictedBallPos;
            player.CalculateAIShootTargetTrajectory(vPredictedBallPos, ballPhysics, predictedBall);
        }
        (strikePlayer, strikeBall) = (player, ballPhysics);

        if (fWait > 0f)
        {
            // As a wait of that many seconds: from the next frame on, once the time has come.
            (strikeWait, strikeAt, strikeFrame) = (StrikeWait.Contact, Time.timeAsDouble + fWait, Time.frameCount + 1);
        }
        else
        {
            StrikeAtContact();
            restart |= strikeWait == StrikeWait.LateSolver;
        }

        if (restart && strikeWait != StrikeWait.None)
        {
            if (carrierOf != this) (strikeDue, carrierOf) = (new WaitUntil(IsStrikeDue), this);
            StopRoutine(strikeRoutine);
            strikeRoutine = StartRoutine(CarryStrikes());
        }
    }

    /// <summary>Stops the running serve, if any, and starts this one; the speed value is not used by a serve.</summary>
    public virtual void MakeAIServe(BouncyPhysics ballPhysics, float fPredictedTime, Vector3 vPredictedBallPos, float fTargetSpeed,
        float fServeHardLevel, float fServeStrongLevel, float fServeTopSpin, float fServeSideSpin, EAIPlayer ePlayerToStrike)
    {
        StopRoutine(serveRoutine);
        (serveSide, serveBall, serveBallPos, serveContactWait) = (ePlayerToStrike, ballPhysics, vPredictedBallPos, fPredictedTime);
        (serveHardLevel, serveStrongLevel, serveTopSpin, serveSideSpin) = (fServeHardLevel, fServeStrongLevel, fServeTopSpin, fServeSideSpin);
        serveRoutine = StartRoutine(serve);
    }

    bool IsStrikeDue() => strikeWait == StrikeWait.Contact && Time.frameCount >= strikeFrame && Time.timeAsDouble >= strikeAt - 1e-6;

    IEnumerator CarryStrikes()
    {
        while (true)
        {
            if (strikeWait == StrikeWait.LateSolver)
            {
                yield return WaitFixedStep.Instance;
                if (strikeWait == StrikeWait.LateSolver) WaitForLateSolver();
                continue;
            }
            yield return strikeDue!;
            StrikeAtContact();
        }
    }

    /// <summary>The contact's moment: strike with the solved shot, or wait briefly for a solver that is late.</summary>
    void StrikeAtContact()
    {
        strikeWait = StrikeWait.None;
        var player = strikePlayer;
        if (player is null) return;
        if (!player.bIsAIShootTrajectoryCalculated)
        {
            Log.Error("Nie zdazylem przeliczyc ai trajektori WALE wale z tym co jest");
            if (!Plays(player)) return;
            // Striking now would launch the ball with the previous stroke's solved ball: wait for this one, briefly.
            strikeGiveUpAt = Time.timeAsDouble + fLateSolverGraceTime;
            WaitForLateSolver();
            return;
        }
        Fire(player, strikeBall!);
    }

    /// <summary>Strikes once the solver is done; gives up after the grace time; else waits a fixed step more.</summary>
    void WaitForLateSolver()
    {
        strikeWait = StrikeWait.None;
        var player = strikePlayer!;
        if (player.bIsAIShootTrajectoryCalculated) Fire(player, strikeBall!);
        else if (Time.timeAsDouble > strikeGiveUpAt + 1e-6) Log.Error("The shot was not solved in time: no strike");
        else strikeWait = StrikeWait.LateSolver;
    }

    object? MakeAIPlayerServe(int resume)
    {
        var player = servePlayer;
        if (resume == 0)
        {
            serveStartTime = Time.time;
            servePlayer = player = GetPlayer(serveSide);
            if (player is not null && Plays(player))
            {
                player.paddlePlayer!.vPaddlePosition = serveBallPos;
                // The first placement uses the old strength, the second the new one; a harder serve passes a lower over-net value.
                player.fServeTypeHardLevel = serveHardLevel;
                player.SetServeType(1f - player.fServeTypeHardLevel, player.fServeStrength);
                player.fServeStrength = serveStrongLevel;
                player.SetServeType(1f - player.fServeTypeHardLevel, player.fServeStrength);
                player.fServeTopSpin = serveTopSpin;
                player.fServeSideSpin = serveSideSpin;
                serveStage = ServeStage.EarlierSolve;
                return WaitEndOfFrame.Instance;
            }
            return ServeSolved();
        }
        switch (serveStage)
        {
            case ServeStage.EarlierSolve:
                // The player refuses a serve request while an earlier one is unsolved; posting now would leave this
                // routine firing on the earlier serve's answer.
                if (player!.bCalculateThreadedTargetPosAIServe) return WaitEndOfFrame.Instance;
                player.CalculateAIServeTargetTrajectory(serveBallPos, serveBall!);
                serveStage = ServeStage.Solve;
                return WaitEndOfFrame.Instance;
            case ServeStage.Solve:
                return player!.bIsAIServeTrajectoryCalculated ? ServeSolved() : WaitEndOfFrame.Instance;
            default:
                return ServeNow();
        }
    }

    /// <summary>Waits what is left of the time to contact after the solver's time, at least a moment; none when there was no time to wait.</summary>
    object? ServeSolved()
    {
        Log.Info("Serve trajectory calculated!");
        if (serveContactWait <= 0f) return ServeNow();
        float fSolverTime = Time.time - serveStartTime;
        float fRemaining = serveContactWait - fSolverTime;
        if (fRemaining <= 0f)
        {
            Log.Error("NIE ZDAZYLEM WYLICZYC TRAJEKTORII NA CZAS!!!!!!");
            fRemaining = fShortestWait;
        }
        serveStage = ServeStage.Contact;
        return serveWait.For(fRemaining);
    }

    object? ServeNow()
    {
        var (player, ball) = (servePlayer, serveBall!);
        (servePlayer, serveBall) = (null, null);
        if (player is not null) Fire(player, ball);
        return Routine.End;
    }

    /// <summary>The physics player strikes the ball in its next fixed step.</summary>
    static void Fire(PhysicsPlayer player, BouncyPhysics ballPhysics)
    {
        if (!Plays(player)) return;
        player.closestBallAIToHit = ballPhysics;
        player.bMakeDebugAI_StrikeToTargetPos = true;
    }

    /// <summary>
    /// The top of the ball's arc after its first bounce (after the second when the serve was good): that point, its
    /// position, and its time less 0.01 s; zero time and a default point when the path has no such point.
    /// </summary>
    public float CalculateTimeAndBallPosToHitInTrajectoryForAI(BallTrajectory trajectory, bool bPlayerServedWithSucess,
        out Vector3 vBallPos, out Ball ballAtPos)
    {
        vBallPos = Vector3.Zero;
        ballAtPos = default;
        var path = trajectory.GetPredictedTrajectory();
        int bounce = bPlayerServedWithSucess ? 2 : 1;
        if (path.nextPointsPath is null || bounce >= path.iJumpIndexNumbers.Length) return 0f;
        int last = Math.Min(path.iCurrentIndex, path.nextPointsPath.Length - 1);
        for (int i = path.iJumpIndexNumbers[bounce]; i < last; i++)
        {
            if (path.nextPointsPath[i + 1].vBallPos.Y >= path.nextPointsPath[i].vBallPos.Y) continue;
            ballAtPos = path.nextPointsPath[i];
            vBallPos = ballAtPos.vBallPos;
            return (float)ballAtPos.fBallTime - 0.01f;
        }
        return 0f;
    }

    /// <summary>Does nothing.</summary>
    public void MakePlayerHitToTarget(PhysicsPlayer player, float fSpeed) { }
}
