using System.Collections;
using System.Numerics;
using Stormvale.Career.Localisation;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Physics;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Match.Tutorial;

/// <summary>
/// The screens shown in the hall before the career's first match: adjusting the table, taking, releasing and
/// tossing the ball, and serving. It advances on the table calibration's steps and the live ball's releases and
/// contacts; the match director starts it and waits until it has finished.
/// </summary>
public class StormvaleTutorial : Component, ITableCalibrationLearner, IBallReleaseLearner
{
    public enum ETutorialState
    {
        ADJUST_TABLE_1 = 0,
        ADJUST_TABLE_2 = 1,
        ADJUST_TABLE_3 = 2,
        ADJUST_TABLE_4 = 3,
        PULL_AND_RELEASE_BALL = 4,
        PULL_AND_THROW_BALL = 5,
        HIT_THE_BALL_WITH_PADDLE = 6,
        SERVE_ON_OPPONENT_SIDE = 7,
        HIT_AFTER_AI_SERVE = 8,
        ALL_SET = 9,
        __COUNT = 10,
    }

    /// <summary>Progress of one serve attempt on the serve screen.</summary>
    public enum EServeState { THROW_BALL = 0, HITTED_PADDLE_BALL = 1, HITTED_PLAYER_SIDE = 2, HITTED_OPPONENT_SIDE = 3, __COUNT = 4 }

    /// <summary>One screen: its picture per headset family and language, and the repetitions it asks for.</summary>
    public sealed class CTutorialScreen
    {
        public string strTutorialScreen = "";
        public ETutorialState eTutorialState = ETutorialState.__COUNT;
        public Image? screenSpriteRenderer;
        public Sprite? oculusEngSprite, steamEngSprite, psvrEngSprite;
        public Sprite? oculusChiSprite, steamChiSprite, psvrChiSprite;
        public int iRepeatCountToMoveForward = 1;
        public int iCurrentRepeatCount;
    }

    /// <summary>Only a toss faster than this counts on the throw screen, m/s.</summary>
    public const float fMinThrowSpeed = 2f;
    /// <summary>How long the last screen stays before the tutorial closes, s.</summary>
    public const float fAllSetShowTime = 2f;

    public BouncyPhysics? ballPhysics;
    public Transform? parentAnim;
    /// <summary>Authoring aid: the next frame labels every screen with its index and state name.</summary>
    public bool initEnums;
    public GameObject? backgroundSprite;
    public LanguageManager? languageManager;
    public CTutorialScreen[] tutorialScreens = NewScreens();
    public ETutorialState currentTutorialState = ETutorialState.__COUNT;
    public Image[] tickCorrectQuads = [];
    public Sprite? emptyTick, fullTick;
    /// <summary>Played when a new screen is requested; the audio's screen recipe plugs in here.</summary>
    public Action? screenCorrectAudioSource;
    /// <summary>Played on a counted repetition; the audio's tick recipe plugs in here.</summary>
    public Action? tickCorrectAudioSource;
    public bool bTutorialFinished;
    public bool bIsScreenAnimating;
    public EServeState eCurrentServeState = EServeState.__COUNT;

    /// <summary>Every screen the tutorial has opened, in order, for whoever follows it (the log, a test).</summary>
    public event Action<ETutorialState>? OnScreenShown;

    Routine? animation;
    bool firstEnableDone;

    static CTutorialScreen[] NewScreens()
    {
        var screens = new CTutorialScreen[(int)ETutorialState.__COUNT];
        for (int i = 0; i < screens.Length; i++) screens[i] = new CTutorialScreen();
        return screens;
    }

    protected override void Awake() => LanguageManager.OnChangeLanguage += ChangeLanguage;

    protected override void OnEnable()
    {
        if (firstEnableDone) return;
        firstEnableDone = true;
        ChangeLanguage();
        HideTutorial();
        if (ballPhysics != null) ballPhysics.OnBallCollisionEvent += OnBallCollisionEvent;
    }

    protected override void OnDestroy()
    {
        LanguageManager.OnChangeLanguage -= ChangeLanguage;
        if (ballPhysics != null) ballPhysics.OnBallCollisionEvent -= OnBallCollisionEvent;
    }

    protected override void Update()
    {
        if (!initEnums) return;
        initEnums = false;
        for (int i = 0; i < tutorialScreens.Length; i++)
        {
            tutorialScreens[i].eTutorialState = (ETutorialState)i;
            tutorialScreens[i].strTutorialScreen = ((ETutorialState)i).ToString();
        }
    }

    static EHeadsetType Headset => Instance?.eHeadsetType ?? eBuildHeadsetType;

    static bool Teaches(EHeadsetType headset) => headset is EHeadsetType.E_STEAM_VR or EHeadsetType.E_OCULUS or EHeadsetType.E_PLAYSTATION_VR;

    /// <summary>Each screen's picture for the language and the headset family; Polish keeps the authored ones.</summary>
    public void ChangeLanguage()
    {
        var language = languageManager?.currentLanguage ?? LanguageManager.ELanguage.ELanguage_English;
        var headset = Headset;
        foreach (var screen in tutorialScreens)
        {
            if (screen.screenSpriteRenderer == null) continue;
            var picture = PictureFor(screen, language, headset);
            if (picture != null) screen.screenSpriteRenderer.sprite = picture;
        }
    }

    /// <summary>The screen's picture for a language and headset; none where the authored picture stays.</summary>
    public static Sprite? PictureFor(CTutorialScreen screen, LanguageManager.ELanguage language, EHeadsetType headset) => (language, headset) switch
    {
        (LanguageManager.ELanguage.ELanguage_English, EHeadsetType.E_STEAM_VR) => screen.steamEngSprite,
        (LanguageManager.ELanguage.ELanguage_English, EHeadsetType.E_OCULUS) => screen.oculusEngSprite,
        (LanguageManager.ELanguage.ELanguage_English, EHeadsetType.E_PLAYSTATION_VR) => screen.psvrEngSprite,
        (LanguageManager.ELanguage.ELanguage_Chinesse, EHeadsetType.E_STEAM_VR) => screen.steamChiSprite,
        (LanguageManager.ELanguage.ELanguage_Chinesse, EHeadsetType.E_OCULUS) => screen.oculusChiSprite,
        (LanguageManager.ELanguage.ELanguage_Chinesse, EHeadsetType.E_PLAYSTATION_VR) => screen.psvrChiSprite,
        _ => null,
    };

    public void ShowTutorial()
    {
        if (!Teaches(Headset))
        {
            HideTutorial();
            bTutorialFinished = true;
            return;
        }
        bTutorialFinished = false;
        HideTutorial();
        backgroundSprite?.SetActive(true);
        ShowScreen(ETutorialState.ADJUST_TABLE_1);
    }

    public bool TutorialFinished() => bTutorialFinished;

    public void HideTutorial()
    {
        backgroundSprite?.SetActive(false);
        foreach (var screen in tutorialScreens) screen.screenSpriteRenderer?.gameObject.SetActive(false);
        foreach (var tick in tickCorrectQuads) tick?.gameObject.SetActive(false);
    }

    /// <summary>
    /// A tutorial left for a menu, practice or another match: it goes inert, so later releases and contacts change
    /// nothing and no screen still opening comes back over what the player does next.
    /// </summary>
    public void StopTutorial()
    {
        StopRoutine(animation);
        animation = null;
        bIsScreenAnimating = false;
        currentTutorialState = ETutorialState.__COUNT;
        eCurrentServeState = EServeState.__COUNT;
        HideTutorial();
    }

    /// <summary>Requests a screen; a request made while a screen opens or closes is dropped.</summary>
    public void ShowScreen(ETutorialState state)
    {
        if (bIsScreenAnimating) return;
        screenCorrectAudioSource?.Invoke();
        // Marked here too, so a second request in the same frame finds the animation running.
        bIsScreenAnimating = true;
        animation = StartRoutine(ScreenAnimation(state));
    }

    IEnumerator ScreenAnimation(ETutorialState state)
    {
        bIsScreenAnimating = true;
        yield return Scale(closing: true);

        if (currentTutorialState != ETutorialState.__COUNT) ScreenOf(currentTutorialState)?.screenSpriteRenderer?.gameObject.SetActive(false);
        currentTutorialState = state;
        var screen = ScreenOf(state);
        screen?.screenSpriteRenderer?.gameObject.SetActive(true);
        Log.Info("Tutorial screen " + state);
        OnScreenShown?.Invoke(state);

        yield return Scale(closing: false);

        if (screen != null)
        {
            screen.iCurrentRepeatCount = 0;
            bool ticksShown = screen.iRepeatCountToMoveForward > 1;
            foreach (var tick in tickCorrectQuads)
            {
                if (tick == null) continue;
                tick.sprite = emptyTick;
                tick.gameObject.SetActive(ticksShown);
            }
        }

        if (state == ETutorialState.ALL_SET)
        {
            yield return new WaitSeconds(fAllSetShowTime);
            yield return Scale(closing: true);
            bTutorialFinished = true;
            HideTutorial();
        }
        bIsScreenAnimating = false;
        animation = null;
    }

    /// <summary>Closes (scale 1 − t) or opens (scale t) the screens over half a second, stepping at frame ends.</summary>
    IEnumerator Scale(bool closing)
    {
        float t = 0f;
        while (t < 1f)
        {
            yield return WaitEndOfFrame.Instance;
            t = MathF.Min(1f, t + 2f * Time.deltaTime);
            if (parentAnim != null) parentAnim.localScale = new Vector3(closing ? 1f - t : t);
        }
    }

    CTutorialScreen? ScreenOf(ETutorialState state)
        => (uint)state < (uint)tutorialScreens.Length ? tutorialScreens[(int)state] : null;

    // ---- progress ----

    public void EnteredTableConfig()
    {
        if (currentTutorialState == ETutorialState.ADJUST_TABLE_1) ShowScreen(ETutorialState.ADJUST_TABLE_2);
    }

    public void ChoosedTableConfigAxis()
    {
        if (currentTutorialState == ETutorialState.ADJUST_TABLE_2) ShowScreen(ETutorialState.ADJUST_TABLE_3);
    }

    public void ClickedTableConfigAxis() { }

    /// <summary>On SteamVR the leaving screen is skipped: the menu button is taught by the pause menu.</summary>
    public void TableCOnfigChangeEnded()
    {
        if (currentTutorialState != ETutorialState.ADJUST_TABLE_3) return;
        ShowScreen(Headset == EHeadsetType.E_STEAM_VR ? ETutorialState.PULL_AND_RELEASE_BALL : ETutorialState.ADJUST_TABLE_4);
    }

    public void TableConfigQuit()
    {
        bool fromThird = Headset is EHeadsetType.E_STEAM_VR or EHeadsetType.E_PLAYSTATION_VR;
        if (currentTutorialState == ETutorialState.ADJUST_TABLE_4 || (fromThird && currentTutorialState == ETutorialState.ADJUST_TABLE_3))
            ShowScreen(ETutorialState.PULL_AND_RELEASE_BALL);
    }

    public void BallUnfrozen(Vector3 vVelocity)
    {
        switch (currentTutorialState)
        {
            case ETutorialState.PULL_AND_RELEASE_BALL:
                CountRepetition(ETutorialState.PULL_AND_THROW_BALL);
                break;
            case ETutorialState.PULL_AND_THROW_BALL:
                if (vVelocity.Length() > fMinThrowSpeed) CountRepetition(ETutorialState.SERVE_ON_OPPONENT_SIDE);
                break;
            case ETutorialState.SERVE_ON_OPPONENT_SIDE:
                eCurrentServeState = EServeState.THROW_BALL;
                break;
        }
    }

    /// <summary>The learner plays the right-hand side: own paddle, own half, then the opponent's half.</summary>
    public void OnBallCollisionEvent(string strCollisionNameType)
    {
        if (currentTutorialState != ETutorialState.SERVE_ON_OPPONENT_SIDE) return;
        var before = eCurrentServeState;
        eCurrentServeState = NextServeState(before, strCollisionNameType);
        // Only the landing that completes the serve counts, not later bounces of the same ball.
        if (before != eCurrentServeState && eCurrentServeState == EServeState.HITTED_OPPONENT_SIDE) CountRepetition(ETutorialState.ALL_SET);
    }

    /// <summary>A serve attempt's next state after a contact; any other contact leaves it as it is.</summary>
    public static EServeState NextServeState(EServeState state, string contact) => (state, contact) switch
    {
        (EServeState.THROW_BALL, "racket right") => EServeState.HITTED_PADDLE_BALL,
        (EServeState.HITTED_PADDLE_BALL, "table right") => EServeState.HITTED_PLAYER_SIDE,
        (EServeState.HITTED_PLAYER_SIDE, "table left") => EServeState.HITTED_OPPONENT_SIDE,
        _ => state,
    };

    void CountRepetition(ETutorialState next)
    {
        if (ScreenOf(currentTutorialState) is not { } screen) return;
        tickCorrectAudioSource?.Invoke();
        screen.iCurrentRepeatCount++;
        for (int i = 0; i < tickCorrectQuads.Length && i < screen.iCurrentRepeatCount; i++)
            if (tickCorrectQuads[i] != null) tickCorrectQuads[i].sprite = fullTick;
        if (screen.iCurrentRepeatCount == screen.iRepeatCountToMoveForward) ShowScreen(next);
    }
}
