using System.Numerics;
using Stormvale.Career.Settings;
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Scenes.TableGeometry;

namespace Stormvale.Scenes;

/// <summary>
/// A still scene of the hall: floor, a regulation table with its net and a ball, seen by the right-hand player
/// (x &lt; 0) from behind the table end, looking along +X at the net.
/// </summary>
public static class PlaceholderScene
{
    public const string SceneName = "Placeholder";

    public static readonly Vector3 EyePosition = new(-2.2f, 1.6f, 0f);
    public static readonly Vector3 LookTarget = new(0f, TableHeight, 0f);
    /// <summary>Over the near half, on the player's right (−Z), so a mirrored picture shows at once.</summary>
    public static readonly Vector3 BallPosition = new(-0.75f, 0.95f, -0.3f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.4f);
        RenderSettings.skyColor = new Color(0.12f, 0.13f, 0.16f);

        // The build's kinds and the player's settings, read (or written with defaults) at load.
        var managers = new GameObject("Managers");
        var vrSystemType = managers.AddComponent<VR_System_Type>();
        vrSystemType.UseConfiguredKinds();
        managers.AddComponent<SettingsData>();
        managers.AddComponent<PracticeModeData>();

        BuildFloor();
        BuildTable();
        BuildNet();

        var ball = Shape("Ball", PrimitiveType.Sphere, BallPosition, new Vector3(BallRadius * 2), BallColour, null);
        ball.tag = "Ball";

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 60f;
        view.backgroundColor = RenderSettings.skyColor;
        camera.transform.SetPositionAndRotation(EyePosition, Rotation.LookRotation(LookTarget - EyePosition));
        PlayerRig.Build(vrSystemType, view, ball);

        BuildLight();
    }
}
