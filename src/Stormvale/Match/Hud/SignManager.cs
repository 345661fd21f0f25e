using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Audio;

namespace Stormvale.Match.Hud;

/// <summary>
/// Shows the HUD's signs one at a time: a sign fades in, stays for a time that depends on its kind, fades out, and
/// the next queued sign follows after a short pause. A set or match point starts a sequence of its own.
/// </summary>
public class SignManager : Component
{
    public enum ESignState { ESignState_FadeIn = 0, ESignState_FadeOut = 1, ESignState_Stay = 2 }

    public HUDManager? hudManager;
    public float fCurrentFadingNormalizedTime;
    public CanvasGroup? canvasGroup;
    public ESignState eCurrentState = ESignState.ESignState_Stay;
    public FadingHandler? effectsPanel;

    public GameObject? imgMatchWon, imgMatchLost, imgSetWon, imgSetLost;
    /// <summary>One set-number picture per set, indexed by the number of finished sets.</summary>
    public GameObject[] imgSets = [];
    public GameObject? imgPointWon, imgPointLost, imgSetPoint, imgMatchPoint, imgDeuce, imgLet, imgWarmup, imgYourServe, imgOpponentServe;

    public GameObject? imgCurrentSign;
    /// <summary>First in, first out; a list so that a sign taken for showing can go back to the front.</summary>
    public List<GameObject> imagesToShowQueue = new();
    public GameObject? nextImageToShow;

    bool effectsSubscribed;

    protected override void Awake()
    {
        hudManager ??= GetComponentInParent<HUDManager>();
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        SubscribeEffects();
    }

    // The backdrop may be linked after creation when the HUD is built outside a scene load.
    protected override void Start() => SubscribeEffects();

    void SubscribeEffects()
    {
        if (effectsSubscribed || effectsPanel == null) return;
        effectsPanel.onAfterFadeOut += DeactivateEffects;
        effectsSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (effectsSubscribed && effectsPanel != null) effectsPanel.onAfterFadeOut -= DeactivateEffects;
    }

    HUDManager Hud => hudManager ??= GetComponentInParent<HUDManager>() ?? throw new InvalidOperationException("The sign queue has no HUD");

    public void ShowSign(HUDManager.EHudSignType signType)
    {
        GameObject? picture;
        switch (signType)
        {
            case HUDManager.EHudSignType.EHudSignType_WonMatch: picture = imgMatchWon; break;
            case HUDManager.EHudSignType.EHudSignType_LostMatch: picture = imgMatchLost; break;
            case HUDManager.EHudSignType.EHudSignType_WonSet: picture = imgSetWon; break;
            case HUDManager.EHudSignType.EHudSignType_LostSet: picture = imgSetLost; break;
            case HUDManager.EHudSignType.EHudSignType_WonPoint: picture = imgPointWon; break;
            case HUDManager.EHudSignType.EHudSignType_LostPoint: picture = imgPointLost; break;
            case HUDManager.EHudSignType.EHudSignType_NewSet:
                int set = SetCount();
                if (set < 0 || set >= imgSets.Length)
                {
                    Log.Error("There's no set sign for set index " + set + "!");
                    return;
                }
                picture = imgSets[set];
                break;
            case HUDManager.EHudSignType.EHudSignType_SetBall: picture = imgSetPoint; break;
            case HUDManager.EHudSignType.EHudSignType_MatchBall: picture = imgMatchPoint; break;
            case HUDManager.EHudSignType.EHudSignType_Deuce: picture = imgDeuce; break;
            case HUDManager.EHudSignType.EHudSignType_Let: picture = imgLet; break;
            case HUDManager.EHudSignType.EHudSignType_Warmup: picture = imgWarmup; break;
            case HUDManager.EHudSignType.EHudSignType_YourServe: picture = imgYourServe; break;
            case HUDManager.EHudSignType.EHudSignType_OpponentServe: picture = imgOpponentServe; break;
            default:
                Log.Error("There's no sign of type " + signType + "!");
                return;
        }
        ShowSign(picture);
    }

    int SetCount() => Hud.gameManager?.GetSetCount() ?? 0;

    public void ShowSign(GameObject? picture)
    {
        if (picture == null)
        {
            Log.Error("Null Error!");
            return;
        }
        if (imgCurrentSign == null)
        {
            imgCurrentSign = picture;
            if (effectsPanel != null && !effectsPanel.gameObject.activeSelf)
            {
                effectsPanel.gameObject.SetActive(true);
                effectsPanel.FadeIn();
            }
            if (GetIsSet(picture)) CommentatorSoundManager.instance?.BeforeSet(SetCount());
            CueVoices(picture);
        }
        else
        {
            // The fade-out already took the next sign; it must not be lost when the current sign comes back.
            if (eCurrentState == ESignState.ESignState_FadeOut && nextImageToShow != null && !IsSetOrMatchPoint(nextImageToShow))
            {
                imagesToShowQueue.Insert(0, nextImageToShow);
                nextImageToShow = null;
            }
            imagesToShowQueue.Add(picture);
        }
        imgCurrentSign.SetActive(true);
        eCurrentState = ESignState.ESignState_FadeIn;
    }

    void CueVoices(GameObject picture)
    {
        HUDManager.EHudSignType statement;
        CommentatorSoundManager.ECommentType? comment = null;
        if (picture == imgPointWon) statement = HUDManager.EHudSignType.EHudSignType_WonPoint;
        else if (picture == imgPointLost) statement = HUDManager.EHudSignType.EHudSignType_LostPoint;
        else if (picture == imgSetWon) statement = HUDManager.EHudSignType.EHudSignType_WonSet;
        else if (picture == imgSetLost) statement = HUDManager.EHudSignType.EHudSignType_LostSet;
        else if (picture == imgMatchWon) statement = HUDManager.EHudSignType.EHudSignType_WonMatch;
        else if (picture == imgMatchLost) statement = HUDManager.EHudSignType.EHudSignType_LostMatch;
        else if (picture == imgSetPoint)
        {
            statement = HUDManager.EHudSignType.EHudSignType_SetBall;
            comment = CommentatorSoundManager.ECommentType.ECommentType_SetPoint;
        }
        else if (picture == imgMatchPoint)
        {
            statement = HUDManager.EHudSignType.EHudSignType_MatchBall;
            comment = CommentatorSoundManager.ECommentType.ECommentType_MatchPoint;
        }
        // Set numbers, deuce, let, warm-up and the serve signs share the announcer's new-set statement.
        else statement = HUDManager.EHudSignType.EHudSignType_NewSet;
        Hud.hudLectorSoundManager?.PlayHudLectorStatementBySignType(statement);
        if (comment is { } c) CommentatorSoundManager.instance?.PlayCommentatorStatementByType(c);
    }

    public void Clear()
    {
        imagesToShowQueue.Clear();
        imgCurrentSign?.SetActive(false);
        imgCurrentSign = null;
        nextImageToShow = null;
        eCurrentState = ESignState.ESignState_Stay;
        effectsPanel?.gameObject.SetActive(false);
        fCurrentFadingNormalizedTime = 0f;
    }

    /// <summary>
    /// How long the current and the queued signs still need: each one's shown time plus, for each of them, a
    /// fade-out and an ordinary sign's time. Never zero: with nothing to show it is one important sign's worth.
    /// </summary>
    public float GetTimeToShowAllSigns()
    {
        var hud = Hud;
        float total = ShownTime(imgCurrentSign);
        foreach (var queued in imagesToShowQueue) total += ShownTime(queued);
        return total + (imagesToShowQueue.Count + 1) * (hud.fFadeOutDuration + hud.fSignFadedInDuration);
    }

    /// <summary>How long a sign stays fully visible.</summary>
    public float ShownTime(GameObject? sign)
    {
        var hud = Hud;
        if (sign != null)
        {
            if (IsSetOrMatchPoint(sign)) return hud.fSetMatchPointFadedInDuration;
            if (sign == imgSetWon || sign == imgSetLost || sign == imgMatchWon || sign == imgMatchLost) return hud.fSetMatchWonLostFadedInDuration;
            if (GetIsSet(sign)) return hud.fSetFadedInDuration;
            if (sign == imgWarmup) return hud.fWarmupFadedInDuration;
            if (sign == imgPointWon || sign == imgPointLost) return hud.fSignFadedInDuration;
        }
        return hud.fSignFadedInDuration * hud.fImportantSignFadedInDurationFactor;
    }

    /// <summary>Every sign but point won and point lost.</summary>
    public bool IsImportant(GameObject? sign) => sign != imgPointWon && sign != imgPointLost;

    bool IsSetOrMatchPoint(GameObject? sign) => sign != null && (sign == imgSetPoint || sign == imgMatchPoint);

    public bool GetIsSet(GameObject? picture)
    {
        if (picture == null) return false;
        foreach (var s in imgSets)
            if (s == picture) return true;
        return false;
    }

    public void ShowNextSign() => ShowSign(nextImageToShow);

    public void FadeOut()
    {
        var hud = Hud;
        eCurrentState = ESignState.ESignState_FadeOut;
        nextImageToShow = null;
        if (imagesToShowQueue.Count > 0)
        {
            nextImageToShow = imagesToShowQueue[0];
            imagesToShowQueue.RemoveAt(0);
        }
        var next = nextImageToShow;
        if (next == null || IsSetOrMatchPoint(next) || GetIsSet(next))
        {
            Invoke(nameof(StopShowingScore), hud.fScoreTableFadeOutDelay);
            effectsPanel?.FadeOut();
        }
        if (IsSetOrMatchPoint(next))
        {
            int run = delayedSigns.Free();
            if (run >= delayedSignObjects.Length) Array.Resize(ref delayedSignObjects, 2 * delayedSignObjects.Length);
            (delayedSignObjects[run], delayedSignDelay) = (next!, hud.fMatchOrSetBallSignShowDelay);
            delayedSigns.Start(run);
        }
    }

    // A set or match ball sign shows after a delay, at most points; each delayed sign runs on its own routine.
    readonly KeptRoutines delayedSigns;
    GameObject?[] delayedSignObjects = new GameObject?[1];
    readonly WaitSeconds delayedSignWait = new(0f);
    float delayedSignDelay;

    public SignManager() => delayedSigns = new KeptRoutines(this, ShowAfterDelay);

    object? ShowAfterDelay(int run, int resume)
    {
        if (resume == 0) return delayedSignWait.For(delayedSignDelay);
        var sign = delayedSignObjects[run]!;
        delayedSignObjects[run] = null;
        ShowSign(sign);
        return Routine.End;
    }

    public void StopShowingScore() => Hud.StopShowingScore();

    public void DeactivateEffects() => effectsPanel?.gameObject.SetActive(false);

    public void ActivateEffects() => effectsPanel?.gameObject.SetActive(true);

    public void CharacterWonPoint(int winnerIndex) => ShowSign(winnerIndex != 0 ? imgPointLost : imgPointWon);

    void SignFadedIn()
    {
        // One pending fade-out per shown sign: a second one, started when a sign queued behind a fully shown sign
        // brings it through the fade-in end again, would fire in the middle of the next sign's fade and lose it.
        if (IsInvoking(nameof(FadeOut))) return;
        Invoke(nameof(FadeOut), ShownTime(imgCurrentSign));
    }

    void SignFadedOut()
    {
        if (imgCurrentSign == null) Log.Error("sign is null!! ");
        else imgCurrentSign.SetActive(false);
        imgCurrentSign = null;
        if (nextImageToShow != null && !IsSetOrMatchPoint(nextImageToShow))
            Invoke(nameof(ShowNextSign), Hud.fDelayBetweenSigns);
    }

    protected override void Update()
    {
        if (eCurrentState == ESignState.ESignState_Stay) return;
        var hud = Hud;
        bool fadingIn = eCurrentState == ESignState.ESignState_FadeIn;
        fCurrentFadingNormalizedTime += fadingIn
            ? Time.deltaTime / hud.fFadeInDuration
            : -Time.deltaTime / hud.fFadeOutDuration;
        float alpha = hud.fadingAnimationCurve.Evaluate(fCurrentFadingNormalizedTime);
        if (fCurrentFadingNormalizedTime >= 1f || fCurrentFadingNormalizedTime <= 0f)
        {
            fCurrentFadingNormalizedTime = Mathf.Clamp01(fCurrentFadingNormalizedTime);
            if (fadingIn) SignFadedIn();
            else SignFadedOut();
            eCurrentState = ESignState.ESignState_Stay;
        }
        if (canvasGroup != null) canvasGroup.alpha = alpha;
    }
}
