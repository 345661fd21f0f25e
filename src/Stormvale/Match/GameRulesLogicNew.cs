using Stormvale.Engine;
using Stormvale.Player;
using Stormvale.Match.Audio;
using Stormvale.Online.Services;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;
using static Stormvale.Online.Services.SteamAchievements;

namespace Stormvale.Match;

/// <summary>
/// The rules referee of one point: follows the live ball's named contacts through the serve and the rally,
/// decides faults and lets, and announces the winning table side (0 right, 1 left). It keeps no score.
/// Online each copy runs its own referee and only the copy whose paddle struck last awards the point.
/// </summary>
public class GameRulesLogicNew : Component, IPointAuthority, IWonPointSource
{
    public enum EPlayState
    {
        EPlayState_Serving_Player0_Right = 0,
        EPlayState_Serving_Player1_Left = 1,
        EPlayState_Play = 2,
        /// <summary>No point in progress; contacts are not judged.</summary>
        EPlayState_Idle = 3,
    }

    public enum EHitState
    {
        EHitState_PaddleLeft = 0,
        EHitState_PaddleRight = 1,
        /// <summary>The half with x ≥ 0.</summary>
        EHitState_LeftTableHalf = 2,
        /// <summary>The half with x &lt; 0.</summary>
        EHitState_RightTableHalf = 3,
        /// <summary>The top edge of the net.</summary>
        EHitState_Net = 4,
        /// <summary>Anything else, the body of the net included.</summary>
        EHitState_Floor = 5,
        None = 6,
    }

    /// <summary>The side responsible for the ball.</summary>
    public enum EPaddle { EPaddle_Left = 0, EPaddle_Right = 1, None = 2 }

    public delegate void CharacterWonPoint(int pointWinnerCharacterIndex);

    public GameManager? gameManager;
    public BouncyPhysics? ballPhysics;
    public TessikAI_MistakeController? aiRight0MistakeController;
    public TessikAI_MistakeController? aiLeft1MistakeController;

    /// <summary>Correct paddle hits in the current point, the serve included.</summary>
    public int rallyCounter;

    /// <summary>The ball was outside the table's area at the last reported contact.</summary>
    public bool bIsOutOfTable;

    /// <summary>The table's transform is scaled so that the square of half-width 0.5 is the playing surface.</summary>
    public Transform? ballTransform;
    public Transform? tableTransform;

    public TableHoloFadeControl? playerCantServeHoloFadeControl;
    public Transform? playerPaddleTransform;

    /// <summary>The one notice of a decided point, with the winner's table side.</summary>
    public event CharacterWonPoint? OnCharacterWonPointEvent;

    void IWonPointSource.AddWonPointListener(Action<int> onCharacterWonPoint) => OnCharacterWonPointEvent += new CharacterWonPoint(onCharacterWonPoint);

    /// <summary>The last accepted contact.</summary>
    public EHitState eCurrentHitState = EHitState.None;

    /// <summary>The contact the rules expect next.</summary>
    public EHitState eTargetHitState = EHitState.None;

    public EPlayState eCurrentPlayState = EPlayState.EPlayState_Idle;
    public EPaddle eCurrentPad = EPaddle.None;
    public int iCurrentServingPlayerIndex;

    /// <summary>The serve touched the net edge after its bounce on the server's half.</summary>
    public bool bCanBeLet;

    /// <summary>The server's paddle has struck the serve.</summary>
    public bool bIsStartedServing;

    public float fCurrentTimeBetweenColisions;

    /// <summary>The same contact reported again within this window is the same contact, s.</summary>
    public float fMinTimeBetweenCollisions = 0.25f;

    public bool bIsAiServing;
    public bool bIsMatchStarted;

    /// <summary>Cleared at every point and let, set again at the next serve toss, so authority cannot change in between.</summary>
    public bool bEnableLogicChange = true;

    /// <summary>This copy awards points.</summary>
    public bool bPointLogicEnabled = true;

    bool subscribedToBall;

    protected override void OnEnable()
    {
        if (subscribedToBall) return;
        subscribedToBall = true;
        if (ballPhysics != null) ballPhysics.OnBallCollisionEvent += BallCollisionEvent;
        eCurrentPlayState = EPlayState.EPlayState_Idle;
    }

    protected override void OnDestroy()
    {
        if (subscribedToBall && ballPhysics != null) ballPhysics.OnBallCollisionEvent -= BallCollisionEvent;
    }

    public void SetMatchStarted(bool isStarted)
    {
        bIsMatchStarted = isStarted;
        if (!isStarted) eCurrentPlayState = EPlayState.EPlayState_Idle;
        Log.Info("Match started status: isStarted: " + isStarted);
    }

    public bool IsMatchStarted() => bIsMatchStarted;

    /// <summary>Prepares the next serve for that side.</summary>
    public void SetCurrentServingPlayerIndex(int index)
    {
        eCurrentPad = EPaddle.None;
        iCurrentServingPlayerIndex = index;
        eTargetHitState = EHitState.None;
        bIsStartedServing = false;
        CommentatorSoundManager.instance?.BeforeService(false);
    }

    /// <summary>A serve toss has begun.</summary>
    public void PlayerStartedServing(bool isAiServing)
    {
        if (!bIsMatchStarted) return;
        rallyCounter = 0;
        eTargetHitState = EHitState.None;
        eCurrentPlayState = iCurrentServingPlayerIndex == 0
            ? EPlayState.EPlayState_Serving_Player0_Right
            : EPlayState.EPlayState_Serving_Player1_Left;
        eCurrentPad = EPaddle.None;
        bIsAiServing = isAiServing;
    }

    public void BallCollisionEvent(string strCollisionNameType)
    {
        if (!bIsMatchStarted) return;

        // Measured for every contact, also one the repeat filter drops next.
        if (ballTransform != null && tableTransform != null)
        {
            var local = tableTransform.InverseTransformPoint(ballTransform.position);
            bIsOutOfTable = MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f;
        }

        var hit = HitStateOf(strCollisionNameType);
        // A contact reported twice by the ball in quick succession is one contact.
        if (fCurrentTimeBetweenColisions < fMinTimeBetweenCollisions && hit == eCurrentHitState) return;
        fCurrentTimeBetweenColisions = 0f;
        eCurrentHitState = hit;

        switch (eCurrentPlayState)
        {
            case EPlayState.EPlayState_Play: RallyRules(hit); break;
            case EPlayState.EPlayState_Serving_Player1_Left: ServeRules(hit, EPaddle.EPaddle_Left); break;
            case EPlayState.EPlayState_Serving_Player0_Right: ServeRules(hit, EPaddle.EPaddle_Right); break;
        }
    }

    /// <summary>Only the exact contact names count; every other name, "net" included, is judged like the floor.</summary>
    public static EHitState HitStateOf(string strCollisionNameType) => strCollisionNameType switch
    {
        "racket left" => EHitState.EHitState_PaddleLeft,
        "racket right" => EHitState.EHitState_PaddleRight,
        "table left" => EHitState.EHitState_LeftTableHalf,
        "table right" => EHitState.EHitState_RightTableHalf,
        "net edge" => EHitState.EHitState_Net,
        _ => EHitState.EHitState_Floor,
    };

    void ServeRules(EHitState hit, EPaddle server)
    {
        var receiver = Other(server);

        if (hit == EHitState.EHitState_Net)
        {
            Log.Info("Powinien być net!!");
            // Only a serve that has bounced on the server's half and is on its way over can become a let.
            if (eCurrentPad == server && eTargetHitState == HalfOf(receiver))
            {
                bCanBeLet = true;
                Log.Info("Pojawił się  net!! Tak miało być");
            }
            return;
        }

        if (hit == PaddleOf(server))
        {
            gameManager?.physicsLocalPlayer?.EnablePlayerFreezeBall(false);
            bIsStartedServing = true;
            var receiverMistakes = server == EPaddle.EPaddle_Right ? aiLeft1MistakeController : aiRight0MistakeController;
            receiverMistakes?.OpponentJustServed();

            if (eTargetHitState != EHitState.None)
            {
                // The server touched its own serve a second time.
                SideWonPoint(receiver);
            }
            else if (!bIsOutOfTable && !bIsAiServing && !IsLocalPlayerArcade())
            {
                // A serve must be struck from outside the table's area; arcade lets a human serve over it, robots are never faulted.
                SideWonPoint(receiver);
            }
            else
            {
                CorrectHit();
                eCurrentPad = server;
                eTargetHitState = HalfOf(server);
            }
            return;
        }

        if (!bIsStartedServing) return;

        if (hit == eTargetHitState)
        {
            if (hit == HalfOf(server) && eCurrentPad == server)
            {
                eTargetHitState = HalfOf(receiver);
            }
            else if (hit == HalfOf(receiver))
            {
                if (bCanBeLet)
                {
                    Let();
                }
                else
                {
                    bCanBeLet = false;
                    eCurrentPad = receiver;
                    eCurrentPlayState = EPlayState.EPlayState_Play;
                    eTargetHitState = PaddleOf(receiver);
                    CommentatorSoundManager.instance?.AfterService();
                    if (server == EPaddle.EPaddle_Right) Log.Info("PaddleRightdle Served correctly");
                }
            }
            return;
        }

        if (eCurrentPad == server)
        {
            if (hit == EHitState.EHitState_Floor)
            {
                CommentatorSoundManager.instance?.BallOffTheTable();
                SideWonPoint(receiver);
            }
            else if (hit == PaddleOf(receiver) && !bIsOutOfTable)
            {
                // The receiver volleyed the serve above the table.
                SideWonPoint(server);
            }
            else
            {
                SideWonPoint(receiver);
            }
        }
    }

    void RallyRules(EHitState hit)
    {
        if (hit == EHitState.EHitState_Net) return;

        if (hit == eTargetHitState)
        {
            switch (hit)
            {
                case EHitState.EHitState_PaddleLeft:
                    CorrectHit();
                    eTargetHitState = EHitState.EHitState_RightTableHalf;
                    break;
                case EHitState.EHitState_PaddleRight:
                    CorrectHit();
                    eTargetHitState = EHitState.EHitState_LeftTableHalf;
                    break;
                case EHitState.EHitState_LeftTableHalf:
                    eTargetHitState = EHitState.EHitState_PaddleLeft;
                    eCurrentPad = EPaddle.EPaddle_Left;
                    break;
                case EHitState.EHitState_RightTableHalf:
                    eTargetHitState = EHitState.EHitState_PaddleRight;
                    eCurrentPad = EPaddle.EPaddle_Right;
                    break;
            }
            return;
        }

        if (eCurrentPad == EPaddle.None)
        {
            if (hit == EHitState.EHitState_PaddleRight)
            {
                CorrectHit();
                eTargetHitState = EHitState.EHitState_LeftTableHalf;
                eCurrentPad = EPaddle.EPaddle_Right;
            }
            else if (hit == EHitState.EHitState_PaddleLeft)
            {
                CorrectHit();
                eTargetHitState = EHitState.EHitState_RightTableHalf;
                eCurrentPad = EPaddle.EPaddle_Left;
            }
            return;
        }

        // The responsible side must return the ball that bounced on its half, or its return must land over the net.
        var responsible = eCurrentPad;
        var other = Other(responsible);
        if (hit == EHitState.EHitState_Floor)
        {
            CommentatorSoundManager.instance?.BallOffTheTable();
            SideWonPoint(other);
        }
        else if (hit == PaddleOf(other) && !bIsOutOfTable)
        {
            // The other side touched the ball above the table before it bounced.
            SideWonPoint(responsible);
        }
        else
        {
            SideWonPoint(other);
        }
    }

    void CorrectHit()
    {
        rallyCounter++;
        CommentatorSoundManager.instance?.CorrectHit();
    }

    bool IsLocalPlayerArcade() => gameManager?.physicsLocalPlayer is { bUseArcadeVersion: true };

    /// <summary>Awards the point by the rules, with the point-level achievements; dropped while this copy has no authority.</summary>
    void SideWonPoint(EPaddle winner)
    {
        int side = SideIndexOf(winner);
        // The left side's line comes before the authority check, the right side's after the point.
        if (side == 1) Log.Info("Left player won point");
        if (!bPointLogicEnabled) return;

        if (gameManager != null && gameManager.GetLocalPlayerIndex() == side)
        {
            UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_NOVICE);
            // Rally count 1 means only the serve was struck, whoever served.
            if (rallyCounter == 1) UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_ACE);
            else if (rallyCounter > 14) UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_FIGHTER);
        }

        // Either side's point counts for the exchange that showed both fire and strong spin.
        if (BallParticleEffects.bExchangeHaveHitSmash && BallParticleEffects.bExchangeHaveHitSpin)
        {
            Log.Info("Complete player unlock!");
            UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_COMPLETE_PLAYER);
        }
        BallParticleEffects.bExchangeHaveHitSmash = false;
        BallParticleEffects.bExchangeHaveHitSpin = false;

        if (side == 0) SetRightPlayerWonPoint();
        else SetLeftPlayerWonPoint();
        bEnableLogicChange = false;
        if (side == 0) Log.Info("Right player won point");
    }

    /// <summary>Ends the point for the right side without any rule check or achievement; also the network score's path.</summary>
    public void SetRightPlayerWonPoint() => EndPoint(0);

    /// <summary>Ends the point for the left side without any rule check or achievement; also the network score's path.</summary>
    public void SetLeftPlayerWonPoint() => EndPoint(1);

    void EndPoint(int winnerSide)
    {
        bCanBeLet = false;
        eCurrentPlayState = EPlayState.EPlayState_Idle;
        eCurrentPad = EPaddle.None;
        OnCharacterWonPointEvent?.Invoke(winnerSide);
        rallyCounter = 0;
        bEnableLogicChange = false;
    }

    void Let()
    {
        bEnableLogicChange = false;
        Log.Info("Jest net! nie ma punktu dla nikogo!");
        ClearAfterLet();
        gameManager?.Let();
    }

    /// <summary>A let decided by the other copy of the game.</summary>
    public void SetNetworkPlayerMakeLet()
    {
        bEnableLogicChange = false;
        Log.Info("Jest net from network! nie ma punktu dla nikogo!");
        ClearAfterLet();
        gameManager?.ShowLetFromNetworkPlayer();
    }

    void ClearAfterLet()
    {
        bCanBeLet = false;
        eCurrentPlayState = EPlayState.EPlayState_Idle;
        // Forget the last contact so the repeat filter does not hold back the first contact of the next serve.
        eCurrentHitState = EHitState.None;
        eCurrentPad = EPaddle.None;
    }

    public void ResetLetValues() => bCanBeLet = false;

    public void EnableLogicChange(bool bEnable) => bEnableLogicChange = bEnable;

    public bool IsLogicChangeEnabled() => bEnableLogicChange;

    public bool GetIsGamePointLogicEnabled() => bPointLogicEnabled;

    /// <summary>Switches this copy's point authority, only while a match runs and logic change is allowed.</summary>
    public void EnablePointLogicFromLocalPlayerBeforeRacketStrike(bool bEnable)
    {
        if (!bEnableLogicChange || !bIsMatchStarted) return;
        if (!bEnable && gameManager != null && gameManager.IsNetworkMatch()
            && eCurrentPlayState is EPlayState.EPlayState_Play or EPlayState.EPlayState_Idle)
        {
            // The other copy judges its stroke; this copy waits for the local paddle's return.
            var local = gameManager.GetLocalPlayerIndex() == 0 ? EPaddle.EPaddle_Right : EPaddle.EPaddle_Left;
            bCanBeLet = false;
            eCurrentPlayState = EPlayState.EPlayState_Play;
            eTargetHitState = PaddleOf(local);
            eCurrentPad = local;
        }
        bPointLogicEnabled = bEnable;
    }

    public void ResetEnablePointLogicAfterEndOfNetworkMatch()
    {
        if (gameManager == null || !gameManager.IsNetworkMatch())
            Log.Error("Poowinien wywolywac ResetEnablePointLogicAfterEndOfNetworkMatch tylko w SIECIOWYM MECZU!!");
        if (bPointLogicEnabled) return;
        bPointLogicEnabled = true;
        bCanBeLet = false;
        eTargetHitState = EHitState.None;
        eCurrentPlayState = EPlayState.EPlayState_Idle;
        eCurrentPad = EPaddle.None;
    }

    protected override void Update()
    {
        fCurrentTimeBetweenColisions += Time.deltaTime;
        UpdateServeHologram();
    }

    /// <summary>Warns the local server whose paddle is over the table that the serve must be struck from behind it.</summary>
    void UpdateServeHologram()
    {
        var holo = playerCantServeHoloFadeControl;
        if (holo == null) return;

        bool aboutToServe = eCurrentPlayState is EPlayState.EPlayState_Serving_Player0_Right or EPlayState.EPlayState_Serving_Player1_Left
            && eTargetHitState == EHitState.None;
        if (aboutToServe && playerPaddleTransform != null && tableTransform != null)
        {
            var local = tableTransform.InverseTransformPoint(playerPaddleTransform.position);
            bool localMayServe = gameManager != null && gameManager.GetPlayerIndexWhoCanServe() == gameManager.GetLocalPlayerIndex();
            float x = MathF.Abs(local.X), z = MathF.Abs(local.Z);
            if (holo.bIsActive && (x > 0.5f || z > 0.5f || !localMayServe)) holo.FadeOut();
            else if (!holo.bIsActive && x < 0.5f && z < 0.5f && localMayServe) holo.FadeIn();
            return;
        }
        if (holo.bIsActive) holo.FadeOut();
    }

    static EPaddle Other(EPaddle side) => side == EPaddle.EPaddle_Right ? EPaddle.EPaddle_Left : EPaddle.EPaddle_Right;

    static int SideIndexOf(EPaddle side) => side == EPaddle.EPaddle_Right ? 0 : 1;

    static EHitState PaddleOf(EPaddle side)
        => side == EPaddle.EPaddle_Right ? EHitState.EHitState_PaddleRight : EHitState.EHitState_PaddleLeft;

    static EHitState HalfOf(EPaddle side)
        => side == EPaddle.EPaddle_Right ? EHitState.EHitState_RightTableHalf : EHitState.EHitState_LeftTableHalf;
}
