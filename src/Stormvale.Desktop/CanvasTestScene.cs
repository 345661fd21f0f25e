using System.Numerics;
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using EngineColor = Stormvale.Engine.Color;
using Image = Stormvale.Engine.UI.Image;

namespace Stormvale.Desktop;

/// <summary>
/// A check of canvas drawing, opened with <c>--scene canvas-test</c>: one canvas straight ahead with a line of
/// English, Polish and Chinese text, a caption picture, a filled bar and a radial fill clipped by a mask.
/// </summary>
public static class CanvasTestScene
{
    public const string SceneName = "canvas-test";

    public const float Distance = 1.2f;
    /// <summary>A canvas unit is a millimetre.</summary>
    public const float UnitScale = 0.001f;
    public static readonly Vector2 CanvasSize = new(1000f, 620f);
    public const string PolishLine = "Zażółć gęślą jaźń";

    public static readonly EngineColor PanelColour = new(0.08f, 0.1f, 0.2f);
    public static readonly EngineColor TextColour = EngineColor.white;

    /// <summary>The three text lines: centre and size in canvas units (origin at the canvas centre).</summary>
    public static readonly Vector2 LineSize = new(920f, 110f);
    public static readonly Vector2[] LineCentres = [new(0f, 220f), new(0f, 90f), new(0f, -40f)];

    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>The lines shown: English and Chinese from the authored strings, Polish the pangram.</summary>
    public static string[] Lines()
    {
        var strings = LocalisedContent.ReadStrings();
        var practice = strings[(int)TextElementText.PRACTICE_MODE_AI];
        var colour = strings[(int)TextElementText.SETTINGS_GAME_BALL_COLOR];
        return [practice.engText, PolishLine, practice.chinText + " " + colour.chinText];
    }

    static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Engine.Camera>();
        view.fieldOfView = 40f;
        view.backgroundColor = new EngineColor(0.3f, 0.3f, 0.32f);

        var canvasObject = new GameObject("Canvas");
        canvasObject.transform.position = new Vector3(0f, 0f, Distance);
        canvasObject.transform.localScale = new Vector3(UnitScale);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = CanvasSize;

        var panel = Rect(canvas, "Panel", Vector2.Zero, CanvasSize).gameObject.AddComponent<Image>();
        panel.color = PanelColour;

        var lines = Lines();
        for (int i = 0; i < lines.Length; i++)
        {
            var text = Rect(panel, "Line " + i, LineCentres[i], LineSize).gameObject.AddComponent<Text>();
            text.text = lines[i];
            text.fontSize = 72;
            text.color = TextColour;
            text.alignment = TextAnchor.MiddleCenter;
        }

        // A localised caption picture, tinted.
        var caption = Rect(panel, "Caption", new Vector2(-300f, -190f), new Vector2(300f, 90f)).gameObject.AddComponent<Image>();
        caption.sprite = CaptionPictures.Sprite(LocalisedContent.ReadPictureCaptions()[(int)TextElement.E_HUD_MATCH_POINT].chinText);
        caption.color = new EngineColor(1f, 0.85f, 0.2f);

        var track = Rect(panel, "Track", new Vector2(120f, -190f), new Vector2(340f, 40f)).gameObject.AddComponent<Image>();
        track.color = new EngineColor(0.25f, 0.25f, 0.3f);
        var fill = Rect(track, "Fill", Vector2.Zero, new Vector2(340f, 40f)).gameObject.AddComponent<Image>();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0.6f;
        fill.color = new EngineColor(0.2f, 0.8f, 0.35f);

        // A radial fill larger than its mask: only the mask's square shows.
        var window = Rect(panel, "Mask", new Vector2(390f, -190f), new Vector2(100f, 100f));
        window.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        window.gameObject.AddComponent<Image>();
        var dial = Rect(window, "Dial", Vector2.Zero, new Vector2(160f, 160f)).gameObject.AddComponent<Image>();
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillOrigin = (int)Image.Origin360.Top;
        dial.fillAmount = 0.75f;
        dial.color = new EngineColor(0.9f, 0.3f, 0.25f);
    }

    static RectTransform Rect(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }
}
