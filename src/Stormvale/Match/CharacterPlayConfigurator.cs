/*
 * Compares the wanted player types and marker flags with the last applied copies in every Update,
 * and acts only on a difference. A change on either side switches off all four paddles and both
 * robot characters, then ApplySide switches on what each side needs. The human and network paddles
 * are shared by both sides, while each side has its own AI paddle and character. Writing the
 * public fields is enough to drive it; the effect comes with the next Update.
 */
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Match;

/// <summary>Turns the director's decision of who plays each table side into enabled paddles, visible robots and path markers.</summary>
public class CharacterPlayConfigurator : Component
{
    /// <summary>Who plays a table side; not the robot model kind of the same name.</summary>
    public enum ECharacterType { EHUMAN_PLAYER = 0, EAI_PLAYER = 1, ENETWORK_PLAYER = 2, __COUNT = 3 }

    /// <summary>
    /// __COUNT stands for an undecided side. The last-applied copies start at the same value, so
    /// Update leaves paddles and robots untouched until a type is set.
    /// </summary>
    public ECharacterType leftSidePlayerType = ECharacterType.__COUNT;
    public ECharacterType rightSidePlayerType = ECharacterType.__COUNT;

    /// <summary>Whether each side's hit-window predictor draws its markers after a shot.</summary>
    public bool bShowTrajHelperLeftPlayer = true, bShowTrajHelperRightPlayer = true;

    public Paddle? humanPaddle, networkPaddle, aiRightPaddle, aiLeftPaddle;
    public GameObject? aiRightCharacter, aiLeftCharacter;
    public PropulsionPad? leftSidePopPad, rightSidePopPad;

    public ECharacterType lastleftSidePlayerType = ECharacterType.__COUNT;
    public ECharacterType lastRightSidePlayerType = ECharacterType.__COUNT;
    public bool lastLeftShowTraj, lastRightShowTraj;

    protected override void Awake()
    {
        // The opposite of the scene's flags, so the first frame applies them.
        lastLeftShowTraj = !bShowTrajHelperLeftPlayer;
        lastRightShowTraj = !bShowTrajHelperRightPlayer;
    }

    protected override void Update()
    {
        if (leftSidePlayerType != lastleftSidePlayerType || rightSidePlayerType != lastRightSidePlayerType)
        {
            lastleftSidePlayerType = leftSidePlayerType;
            lastRightSidePlayerType = rightSidePlayerType;
            // Everything goes off before either side is applied: clearing inside ApplySide would
            // let the right side switch off a shared paddle the left had just enabled. With a
            // human left and an AI right, humanPaddle, aiRightPaddle and aiRightCharacter end up
            // on.
            foreach (var paddle in new[] { humanPaddle, networkPaddle, aiRightPaddle, aiLeftPaddle })
                if (paddle != null) paddle.bIsPaddleEnabled = false;
            aiRightCharacter?.SetActive(false);
            aiLeftCharacter?.SetActive(false);
            ApplySide(leftSidePlayerType, aiLeftPaddle, aiLeftCharacter);
            ApplySide(rightSidePlayerType, aiRightPaddle, aiRightCharacter);
        }

        if (bShowTrajHelperLeftPlayer != lastLeftShowTraj || bShowTrajHelperRightPlayer != lastRightShowTraj)
        {
            lastLeftShowTraj = bShowTrajHelperLeftPlayer;
            lastRightShowTraj = bShowTrajHelperRightPlayer;
            if (leftSidePopPad != null) leftSidePopPad.bDrawHelperAfterShoot = bShowTrajHelperLeftPlayer;
            if (rightSidePopPad != null) rightSidePopPad.bDrawHelperAfterShoot = bShowTrajHelperRightPlayer;
        }
    }

    /// <summary>
    /// Only switches things on and relies on the caller having cleared the rest. __COUNT matches no
    /// case, so an undecided side enables nothing.
    /// </summary>
    void ApplySide(ECharacterType type, Paddle? aiPaddle, GameObject? aiCharacter)
    {
        switch (type)
        {
            case ECharacterType.ENETWORK_PLAYER:
                if (networkPaddle != null) networkPaddle.bIsPaddleEnabled = true;
                break;
            case ECharacterType.EAI_PLAYER:
                if (aiPaddle != null) aiPaddle.bIsPaddleEnabled = true;
                aiCharacter?.SetActive(true);
                break;
            case ECharacterType.EHUMAN_PLAYER:
                if (humanPaddle != null) humanPaddle.bIsPaddleEnabled = true;
                break;
        }
    }
}
