using System.Numerics;
using Stormvale.Career.Localisation;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Scenes;

/// <summary>The scene's sound objects: the listener on the head, the ball's sources and their bands.</summary>
public static class SceneAudio
{
    /// <summary>Metres: ball sounds are full within a metre of the head and fall off out to the hall's walls.</summary>
    const float BallSoundMinDistance = 1f;
    const float BallSoundMaxDistance = 20f;

    public static AudioListener AttachListener(Camera head) => head.gameObject.AddComponent<AudioListener>();

    /// <summary>
    /// Height over the HUD's origin of the caption line's centre: just under the score table, whose 150-unit-high
    /// canvas is centred on the origin, with a centimetre between them.
    /// </summary>
    public const float CaptionHeight = -(150f * HUDManager.ScoreTableScale / 2f + CaptionUnitsHigh * HUDManager.CanvasScale / 2f + 0.01f);

    const float CaptionUnitsHigh = 70f;

    /// <summary>The commentator's caption line, under the HUD's score table and turned with the HUD.</summary>
    public static CommentCaption BuildCaption(Transform hud, LanguageManager? languageManager)
    {
        var go = new GameObject("HUD Caption");
        go.transform.SetParent(hud, false);
        go.transform.localPosition = new Vector3(0f, CaptionHeight, 0f);
        go.transform.localScale = new Vector3(HUDManager.CanvasScale);
        var canvas = go.AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = new Vector2(1100f, CaptionUnitsHigh);
        canvas.sortingOrder = 1;

        var backdrop = RectTransform.CreateFilling(go.transform, "Caption Backdrop");
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.04f, 0.05f, 0.08f, 0.8f);
        var line = RectTransform.CreateFilling(backdrop.transform, "Caption Text").gameObject.AddComponent<Text>();
        line.fontSize = 40;
        line.alignment = TextAnchor.MiddleCenter;
        line.color = new Color(0.95f, 0.97f, 1f);
        line.raycastTarget = false;
        backdrop.gameObject.SetActive(false);

        var caption = go.AddComponent<CommentCaption>();
        caption.captionText = line;
        caption.backdrop = backdrop.gameObject;
        caption.languageManager = languageManager;
        return caption;
    }

    /// <summary>The ball's sounds, their sources under one object, told by the ball of its contacts.</summary>
    public static RiziSoundBallTools BuildBallSounds(BouncyPhysics ball, RacketVelEstimator? estimator, SoundBank? bank = null)
    {
        bank ??= SoundBank.Shipped;
        var tools = new GameObject("RiziSoundBallTools").AddComponent<RiziSoundBallTools>();
        tools.racketEstimatorBasedOnBallPos = estimator;
        // The racket strength lies in 0..1: weak up to 0.35, medium up to 0.7, strong above.
        tools.fMinHapticWeak = 0f;
        tools.fMaxHapticWeak = 0.35f;
        tools.fMinHapticMedium = 0.35f;
        tools.fMaxHapticMedium = 0.7f;
        tools.fMinHapticStrong = 0.7f;
        tools.fMaxHapticStrong = 1f;

        var parent = tools.transform;
        tools.weakCenterRacketHit = Source(parent, "weakCenterRacketHit", bank.Clip("racket_weak_center"));
        tools.weakFarRacketHit = Source(parent, "weakFarRacketHit", bank.Clip("racket_weak_far"));
        tools.weakCloseRacketHit = Source(parent, "weakCloseRacketHit", bank.Clip("racket_weak_close"));
        tools.mediumCenterRacketHit = Source(parent, "mediumCenterRacketHit", bank.Clip("racket_medium_center"));
        tools.mediumFarRacketHit = Source(parent, "mediumFarRacketHit", bank.Clip("racket_medium_far"));
        tools.mediumCloseRacketHit = Source(parent, "mediumCloseRacketHit", bank.Clip("racket_medium_close"));
        tools.strongCenterRacketHit = Source(parent, "strongCenterRacketHit", bank.Clip("racket_strong_center"));
        tools.strongFarRacketHit = Source(parent, "strongFarRacketHit", bank.Clip("racket_strong_far"));
        tools.tableWeak = Sources(parent, "tableWeak", bank, "table_weak", 3);
        tools.tableMedium = Sources(parent, "tableMedium", bank, "table_medium", 3);
        tools.tableStrong = Sources(parent, "tableStrong", bank, "table_strong", 3);
        tools.groundWeak = Sources(parent, "groundWeak", bank, "floor_weak", 2);
        tools.groundMedium = Sources(parent, "groundMedium", bank, "floor_medium", 2);
        tools.groundStrong = Sources(parent, "groundStrong", bank, "floor_strong", 2);
        tools.ballFireSound = Source(parent, "ballFireSound", bank.Clip("ball_fire"));

        // The values of the last racket sound, for developers; hidden from the player.
        var debug = new GameObject("Audio debug text");
        debug.transform.SetParent(parent, false);
        tools.audioDebugText = debug.AddComponent<Text>();
        debug.SetActive(false);

        ball.riziSoundBallTools = tools;
        return tools;
    }

    static AudioSource[] Sources(Transform parent, string name, SoundBank bank, string clip, int count)
    {
        var sources = new AudioSource[count];
        for (int i = 0; i < count; i++) sources[i] = Source(parent, name + " " + (i + 1), bank.Clip(clip + "_" + (i + 1)));
        return sources;
    }

    static AudioSource Source(Transform parent, string name, AudioClip? clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.spatialBlend = 1f;
        source.minDistance = BallSoundMinDistance;
        source.maxDistance = BallSoundMaxDistance;
        return source;
    }
}
