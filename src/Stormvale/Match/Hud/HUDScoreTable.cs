/*
 * Fills the score table and fades it by stepping a normalised time in Update. ShowScore writes the
 * points and pips and starts a fade-in, FadeOutScoreTable starts a fade-out, and
 * InstantFadeOutScoreTable skips the fade. Both directions move the same time, so a change of
 * direction carries on from the point reached. Durations and the alpha curve come from the
 * HUDManager. With bDisableFading set, Start makes the table opaque and Update leaves it alone.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Hud;

/// <summary>
/// Both players' avatars, names, points of the current set and won-set pips. The HUD's table fades in with a score
/// and out when the signs run out; the hall's blackboard copy has fading switched off and is always fully visible.
/// </summary>
public class HUDScoreTable : Component
{
    /// <summary>
    /// Update moves the time only in the two fade states; Stay is the rest at time 1 and
    /// Not_Visible the rest at time 0.
    /// </summary>
    public enum EScoreTableState
    {
        EScoreTableState_FadeIn = 0,
        EScoreTableState_FadeOut = 1,
        EScoreTableState_Stay = 2,
        EScoreTableState_Not_Visible = 3,
    }

    public HUDManager? hudManager;
    public EScoreTableState eCurrentState = EScoreTableState.EScoreTableState_Not_Visible;
    public float fCurrentAnimationNormalizedTime;
    public bool bDisableFading;

    public Image? playerAvatarImage;
    public Text? playerNameText;
    public Image? opponentAvatarImage;
    public Text? opponentNameText;
    public Text? playerScoreText;
    public Text? opponentScoreText;
    public GameObject[] playerWonSetCountImages = [];
    public GameObject[] opponentWonSetCountImages = [];
    public CanvasGroup? canvasGroup;

    protected override void Start()
    {
        // A manager assigned beforehand is kept; without any, Update returns early and no fade
        // runs.
        hudManager ??= GetComponentInParent<HUDManager>();
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup == null) return;
        if (bDisableFading)
        {
            canvasGroup.alpha = 1f;
            return;
        }
        canvasGroup.alpha = 0f;
        eCurrentState = EScoreTableState.EScoreTableState_Not_Visible;
    }

    public void SetPlayers(MatchPlayer player, MatchPlayer opponent)
    {
        var build = VR_System_Type.Instance;
        // The first player's own avatar needs a Steam build. Other builds show their default
        // picture, and with no build instance the texture is null, which disables the image below.
        bool steam = build != null && build.eApiType == VR_System_Type.EApiType.E_STEAM_API;
        if (playerAvatarImage != null)
        {
            playerAvatarImage.texture = steam ? player.AvatarSprite : build?.defaultPlayerSprite;
            playerAvatarImage.enabled = playerAvatarImage.texture is not null;
        }
        if (playerNameText != null) playerNameText.text = player.Name;
        if (opponentAvatarImage != null)
        {
            opponentAvatarImage.texture = opponent.AvatarSprite;
            opponentAvatarImage.enabled = opponentAvatarImage.texture is not null;
            // Remote players' avatars arrive upside down.
            var scale = opponentAvatarImage.transform.localScale;
            // The absolute value makes the flip repeatable: after a network opponent left the
            // scale at -1, a local one gets 1 again and another network one stays at -1.
            float y = MathF.Abs(scale.Y);
            opponentAvatarImage.transform.localScale = new Vector3(scale.X, opponent.bIsNetworkPlayer ? -y : y, scale.Z);
        }
        if (opponentNameText != null) opponentNameText.text = opponent.Name;
    }

    public void ShowScore(int playerScore, int playerWonSetCount, int opponentScore, int opponentWonSetCount)
    {
        if (playerScoreText != null) playerScoreText.text = playerScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (opponentScoreText != null) opponentScoreText.text = opponentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowPips(playerWonSetCountImages, playerWonSetCount);
        ShowPips(opponentWonSetCountImages, opponentWonSetCount);
        eCurrentState = EScoreTableState.EScoreTableState_FadeIn;
    }

    /// <summary>
    /// Lights the first wonSets pips and darkens the rest: with three pips and two sets won, 0 and
    /// 1 are on and 2 is off. A count beyond the array lights them all, and null entries are
    /// skipped.
    /// </summary>
    static void ShowPips(GameObject[] pips, int wonSets)
    {
        for (int i = 0; i < pips.Length; i++)
            pips[i]?.SetActive(i < wonSets);
    }

    public void FadeOutScoreTable() => eCurrentState = EScoreTableState.EScoreTableState_FadeOut;

    public void InstantFadeOutScoreTable()
    {
        eCurrentState = EScoreTableState.EScoreTableState_Not_Visible;
        fCurrentAnimationNormalizedTime = 0f;
        // A table that doesn't fade keeps its alpha, since Update would not bring it back.
        if (canvasGroup != null && !bDisableFading) canvasGroup.alpha = 0f;
    }

    public EScoreTableState GetCurrentState() => eCurrentState;

    protected override void Update()
    {
        if (bDisableFading || hudManager == null) return;
        bool fadingIn = eCurrentState == EScoreTableState.EScoreTableState_FadeIn;
        if (!fadingIn && eCurrentState != EScoreTableState.EScoreTableState_FadeOut) return;
        // The time left depends on the point reached: from 0.6, a fade-out lasting 0.5 s in full
        // needs 0.3 s.
        fCurrentAnimationNormalizedTime += fadingIn
            ? Time.deltaTime / hudManager.fFadeInDuration
            : -Time.deltaTime / hudManager.fFadeOutDuration;
        float alpha = hudManager.fadingAnimationCurve.Evaluate(fCurrentAnimationNormalizedTime);
        if (fCurrentAnimationNormalizedTime >= 1f)
        {
            // Dropping the overshoot of a long frame lets the next fade-out start from exactly 1.
            fCurrentAnimationNormalizedTime = 1f;
            eCurrentState = EScoreTableState.EScoreTableState_Stay;
        }
        else if (fCurrentAnimationNormalizedTime <= 0f)
        {
            fCurrentAnimationNormalizedTime = 0f;
            eCurrentState = EScoreTableState.EScoreTableState_Not_Visible;
        }
        if (canvasGroup != null) canvasGroup.alpha = alpha;
    }
}
