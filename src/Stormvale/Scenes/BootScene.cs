/*
 * Registers a builder under GameScenes.Boot that makes the boot scene's objects in code and hands
 * the loader both of its text fields.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Color = Stormvale.Engine.Color;

namespace Stormvale.Scenes;

/// <summary>The boot scene: the build's kinds, a camera, and the loader's status line and controller request on a canvas before it.</summary>
public static class BootScene
{
    public static void Register() => SceneManager.Register(GameScenes.Boot, Build);

    static void Build(Scene scene)
    {
        RenderSettings.skyColor = new Color(0.05f, 0.06f, 0.09f);
        RenderSettings.fog = false;
        var managers = new GameObject("Managers");
        var kinds = managers.AddComponent<VR_System_Type>();
        // Runs before the loader is added below, so the kinds are already set when that component
        // is created.
        kinds.UseConfiguredKinds();
        // The last vector equals the canvas position below; change both together.
        CanvasParts.ViewCamera("Camera", null, new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1.6f, 2f));
        var canvas = CanvasParts.Canvas("Boot Canvas", null, new Vector3(0f, 1.6f, 2f), new Vector2(1400f, 500f));
        var loader = canvas.gameObject.AddComponent<LoadNextLevelAsync>();
        loader.statusText = CanvasParts.Caption(canvas.transform, "Status", new Vector2(0f, 60f), new Vector2(1400f, 120f), "", 80);
        // Offsets 60 and -90 lie 150 apart; centred boxes 120 and 100 high keep 40 free between
        // them.
        loader.gearVRRequireControllerText = CanvasParts.Caption(canvas.transform, "Controller request", new Vector2(0f, -90f), new Vector2(1400f, 100f), "", 56);
    }
}
