/*
 * Builds the world-space UI and the view camera that scenes put together in code. Each method
 * creates an object under the given parent, sets it up and returns its component; no state is kept
 * between calls. A caller makes a canvas first, then hangs pictures and captions on its transform,
 * giving centres and sizes in canvas units.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Color = Stormvale.Engine.Color;

namespace Stormvale.Scenes;

/// <summary>The start-up scenes' and the menu's canvas pieces: world-space canvases in millimetres, rectangles, pictures and captions.</summary>
public static class CanvasParts
{
    /// <summary>
    /// One canvas unit is 0.001 m, so 1600 by 260 units stand 1.6 m wide and 0.26 m high under an
    /// unscaled parent.
    /// </summary>
    public const float CanvasScale = 0.001f;

    public static readonly Color CaptionColour = new(0.95f, 0.97f, 1f);

    public static Canvas Canvas(string name, Transform? parent, Vector3 localPosition, Vector2 size, int order = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(CanvasScale);
        var canvas = go.AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = size;
        canvas.sortingOrder = order;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size)
        => RectTransform.Create(parent, name, centre, size);

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => RectTransform.CreateFilling(parent, name);

    /// <summary>
    /// Lets pointer rays through unless asked to block them, so a plain backdrop doesn't shield
    /// what lies behind it.
    /// </summary>
    public static Image Picture(Transform parent, string name, Vector2 centre, Vector2 size, Color colour, Texture2D? texture = null, bool blocksRays = false)
    {
        var image = Rect(parent, name, centre, size).gameObject.AddComponent<Image>();
        image.texture = texture;
        image.color = colour;
        image.raycastTarget = blocksRays;
        return image;
    }

    public static Text Caption(Transform parent, string name, Vector2 centre, Vector2 size, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var caption = Rect(parent, name, centre, size).gameObject.AddComponent<Text>();
        caption.text = text;
        caption.fontSize = fontSize;
        caption.alignment = alignment;
        caption.color = CaptionColour;
        caption.raycastTarget = false;
        return caption;
    }

    /// <summary>A camera that the window draws through, at a point and looking at another.</summary>
    public static Camera ViewCamera(string name, Transform? parent, Vector3 localPosition, Vector3 lookAt)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        // Needs the position set first, as the direction runs from the camera's world position.
        // The target is a world point even under a parent, and must differ from the camera's own
        // place.
        go.transform.rotation = Rotation.LookRotation(lookAt - go.transform.position);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // Cleared to the scene's sky.
        camera.clearFlags = CameraClearFlags.Skybox;
        return camera;
    }
}
