using System.Globalization;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Testing;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Hud;

/// <summary>
/// A HUD built by its scene builder with round timings and straight fade curves, on a clock stepped by 1/32 s
/// (every timing below is a whole number of frames): fades 0.25 s, signs 1 s, important signs 1.5 s, set and match
/// signs 2 s, set numbers 1.5 s, 0.125 s between signs, score table out 0.5 s after the last fade-out starts.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public const float Frame = 1f / 32f;

    public readonly EngineLoop loop;
    public readonly LogCapture log;
    public readonly HUDManager hud;
    public readonly GameManager director = new();
    public readonly CommentatorSoundManager commentator = new();
    /// <summary>What the commentator and the announcer were asked, in order.</summary>
    public readonly CallRecorder<CommentatorSoundManager.ECommentType> comments = new();
    public readonly CallRecorder<HUDManager.EHudSignType> announcements = new();
    public SignManager signs => hud.signManager!;
    public readonly List<string> timeline = new();

    readonly double start;
    readonly Dictionary<GameObject, bool> shown = new();
    SignManager.ESignState lastState = SignManager.ESignState.ESignState_Stay;
    GameObject? lastCurrent;
    HUDScoreTable.EScoreTableState lastScoreState;
    bool lastEffects;

    public static HudContent TestContent()
    {
        var content = HudContent.Load(Stormvale.Content.ContentJson.Read(HudContent.ResourceName, MatchContentMetadata.Default.HudContent));
        content.timings = new HudTimings
        {
            fFadeInDuration = 0.25f,
            fFadeOutDuration = 0.25f,
            fSignFadedInDuration = 1f,
            fImportantSignFadedInDurationFactor = 1.5f,
            fSetMatchPointFadedInDuration = 2f,
            fSetMatchWonLostFadedInDuration = 2f,
            fSetFadedInDuration = 1.5f,
            fWarmupFadedInDuration = 2f,
            fScoreTableFadeOutDelay = 0.5f,
            fMatchOrSetBallSignShowDelay = 0.5f,
            fGameSummaryAfterSignsShowDelay = 0.5f,
            fDelayBetweenSigns = 0.125f,
        };
        content.fEffectsFadingDuration = 0.125f;
        content.fSummaryFadingDuration = 0.25f;
        content.fEarnedCoinsAnimationDuration = 1f;
        var straight = new FadeCurveData { keys = [new(0f, 0f), new(1f, 1f)], smooth = false };
        foreach (var name in HudContent.CurveNames) content.curves[name] = straight;
        return content;
    }

    public HudFixture()
    {
        loop = EngineLoop.Reset();
        Log.WriteToStandardError = false;
        log = Log.Capture();
        HUDManager.bPauseMenuIsActive = false;
        PlayerProfileData.instance = null;
        GameManager.instance = director;
        CommentatorSoundManager.instance = commentator;
        commentator.OnCommentRequested += comments.Record;
        HUDManager? built = null;
        var sceneName = "hud test " + Guid.NewGuid().ToString("N");
        var content = TestContent();
        SceneManager.Register(sceneName, _ => built = HUDManager.Build(null, content));
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
        hud = built!;
        hud.hudLectorSoundManager!.OnStatementRequested += announcements.Record;
        loop.RunFrame(Frame);
        start = Time.timeAsDouble;
        foreach (var sign in AllSigns()) shown[sign] = sign.activeSelf;
        lastScoreState = hud.hudScoreTable!.eCurrentState;
    }

    public IEnumerable<GameObject> AllSigns()
    {
        var s = signs;
        foreach (var p in new[] { s.imgMatchWon, s.imgMatchLost, s.imgSetWon, s.imgSetLost, s.imgPointWon, s.imgPointLost,
                     s.imgSetPoint, s.imgMatchPoint, s.imgDeuce, s.imgLet, s.imgWarmup, s.imgYourServe, s.imgOpponentServe })
            yield return p!;
        foreach (var p in s.imgSets) yield return p;
    }

    /// <summary>Seconds since the fixture's first frame.</summary>
    public double Now => Time.timeAsDouble - start;

    /// <summary>Runs frames for the given seconds, noting what the player sees change after each frame.</summary>
    public void Advance(double seconds)
    {
        double until = Now + seconds;
        while (Now < until - 1e-9)
        {
            loop.RunFrame(Frame);
            Observe();
        }
    }

    public void AdvanceTo(double time) => Advance(time - Now);

    /// <summary>Notes what changed since the last look: a sign coming up, starting to fade out, gone; the score table fading out; the backdrop.</summary>
    public void Observe()
    {
        var s = signs;
        if (s.imgCurrentSign != lastCurrent && s.imgCurrentSign != null) Note("show " + s.imgCurrentSign.name);
        if (s.eCurrentState == SignManager.ESignState.ESignState_FadeOut && lastState != SignManager.ESignState.ESignState_FadeOut && s.imgCurrentSign != null)
            Note("fade-out " + s.imgCurrentSign.name);
        foreach (var sign in AllSigns())
        {
            if (shown[sign] && !sign.activeSelf) Note("gone " + sign.name);
            shown[sign] = sign.activeSelf;
        }
        var score = hud.hudScoreTable!.eCurrentState;
        if (score == HUDScoreTable.EScoreTableState.EScoreTableState_FadeOut && lastScoreState != score) Note("score fade-out");
        bool effects = s.effectsPanel!.gameObject.activeSelf;
        if (effects != lastEffects) Note(effects ? "backdrop on" : "backdrop off");
        lastEffects = effects;
        lastScoreState = score;
        lastState = s.eCurrentState;
        lastCurrent = s.imgCurrentSign;
    }

    void Note(string what) => timeline.Add(Now.ToString("0.000", CultureInfo.InvariantCulture) + " " + what);

    /// <summary>Runs a HUD operation and notes what it changed at once.</summary>
    public void Do(Action<HUDManager> operation)
    {
        operation(hud);
        Observe();
    }

    public int Count(string message) => log.Messages.Count(m => m == message);

    public void Dispose()
    {
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        GameManager.instance = null;
        CommentatorSoundManager.instance = null;
        HUDManager.bPauseMenuIsActive = false;
        log.Dispose();
        Log.ThrowIfExceptionLogged();
    }
}
