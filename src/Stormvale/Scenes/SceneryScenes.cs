/*
 * Builds the four selectable sceneries in two separate halves. Register hands SceneManager one
 * callback per scenery, which builds the surroundings under a new root object when it runs.
 * Settings makes the table decorations at once, inactive, and packs each with its sky, fog,
 * profile and button sprites into an array for the scenery switch. Both halves draw on the same
 * Looks table and place their pieces through Part, which relies on TableGeometry.Shape. One index
 * ties Looks, Surroundings, Decorations and GameScenes.Sceneries together, so a scenery must hold
 * the same position in all four.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using static Stormvale.Scenes.TableGeometry;
using Color = Stormvale.Engine.Color;

namespace Stormvale.Scenes;

/// <summary>
/// The four sceneries around the hall, from primitives: evening hall, sunlit court, garden terrace, neon night
/// arena. Each scene adds its surroundings; the main scene keeps each one's table decoration, sky, fog, camera
/// tint and button pictures in the scenery switch's table.
/// </summary>
public static class SceneryScenes
{
    /// <summary>
    /// The name labels the root, decoration, sky material, profile and button pictures. The ground
    /// colour is not only for floors: the evening hall and neon arena paint their walls with it,
    /// and the garden its hedges.
    /// </summary>
    sealed record Look(string name, Color sky, Color fog, float fogDensity, Color tint, Color ground, Color accent);

    static readonly Look[] Looks =
    [
        new("Evening hall", new(0.09f, 0.07f, 0.06f), new(0.11f, 0.08f, 0.06f), 0.025f, new(1f, 0.55f, 0.25f, 0.08f), new(0.35f, 0.22f, 0.14f), new(0.55f, 0.1f, 0.1f)),
        new("Sunlit court", new(0.55f, 0.75f, 0.95f), new(0.75f, 0.85f, 0.95f), 0.01f, new(1f, 0.95f, 0.7f, 0.06f), new(0.2f, 0.42f, 0.55f), new(0.95f, 0.95f, 0.95f)),
        new("Garden terrace", new(0.5f, 0.65f, 0.72f), new(0.62f, 0.72f, 0.66f), 0.018f, new(0.65f, 1f, 0.6f, 0.05f), new(0.3f, 0.5f, 0.25f), new(0.85f, 0.35f, 0.55f)),
        new("Neon night arena", new(0.02f, 0.01f, 0.05f), new(0.09f, 0.02f, 0.14f), 0.035f, new(0.7f, 0.3f, 1f, 0.1f), new(0.05f, 0.04f, 0.09f), new(0.1f, 0.95f, 1f)),
    ];

    /// <summary>
    /// Entry i is called with Looks[i], so reordering one table alone would dress a scenery in
    /// another's colours.
    /// </summary>
    static readonly Action<Transform, Look>[] Surroundings = [EveningHall, SunlitCourt, GardenTerrace, NeonArena];
    static readonly Action<Transform, Look>[] Decorations = [HallBarriers, CourtLines, GardenPlanters, NeonStrips];

    public static void Register()
    {
        for (int i = 0; i < GameScenes.Sceneries.Length; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy each
            // callback would read i after the loop had ended, one past the last entry.
            int index = i;
            SceneManager.Register(GameScenes.Sceneries[i], _ =>
            {
                var root = new GameObject(Looks[index].name);
                Surroundings[index](root.transform, Looks[index]);
            });
        }
    }

    /// <summary>The scenery switch's five records, with each scenery's table decoration built hidden under the parent.</summary>
    public static SceneryManager.CSceneEnviroSetting[] Settings(Transform decorationParent)
    {
        // One slot more than the sceneries, because slot 0 is the main hall; scenery i therefore
        // goes to slot i + 1.
        var settings = new SceneryManager.CSceneEnviroSetting[GameScenes.Sceneries.Length + 1];
        // The hall's sky and fog colours are read from RenderSettings at the moment of the call,
        // so they must still be the hall's own then.
        settings[0] = new SceneryManager.CSceneEnviroSetting
        {
            eSceneType = SceneryManager.EScenery.E_MAIN_GAME_SCENERY,
            scenerySkybox = new Material("Hall sky", RenderSettings.skyColor),
            sceneryFogColor = RenderSettings.fogColor,
        };
        for (int i = 0; i < Looks.Length; i++)
        {
            var look = Looks[i];
            var decoration = new GameObject(look.name + " decoration");
            decoration.transform.SetParent(decorationParent, false);
            Decorations[i](decoration.transform, look);
            decoration.SetActive(false);
            // The cast needs EScenery to number the sceneries from 1 in the order of Looks.
            settings[i + 1] = new SceneryManager.CSceneEnviroSetting
            {
                eSceneType = (SceneryManager.EScenery)(i + 1),
                strSceneryName = GameScenes.Sceneries[i],
                scenerySkybox = new Material(look.name + " sky", look.sky),
                sceneryFogColor = look.fog,
                sceneryFogDensity = look.fogDensity,
                postProcess = new PostProcessProfile(look.name, look.tint),
                tableSceneryMesh = decoration,
                activeScenerySprite = Sprite.Create(ButtonPicture(look, 96, lit: true)),
                unActiveScenerySprite = Sprite.Create(ButtonPicture(look, 96, lit: false)),
                activeScenerySpriteWide = Sprite.Create(ButtonPicture(look, 192, lit: true)),
                unActiveScenerySpriteWide = Sprite.Create(ButtonPicture(look, 192, lit: false)),
            };
        }
        return settings;
    }

    /// <summary>A small view of the scenery: its sky over its ground with a band of its accent; lit ones get a bright edge.</summary>
    static Texture2D ButtonPicture(Look look, int width, bool lit)
    {
        // With 48 rows the ground takes rows 0 to 16 (below 16.8), the accent rows 17 to 21 (below
        // 21.6) and the sky rows 22 to 47.
        const int height = 48;
        var picture = new Texture2D(width, height) { name = look.name + (lit ? " lit" : "") };
        var edge = new Color(1f, 1f, 1f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Row 0 is the bottom of the picture.
                var c = y < height * 0.35f ? look.ground : y < height * 0.45f ? look.accent : look.sky;
                if (lit && (x < 3 || y < 3 || x >= width - 3 || y >= height - 3)) c = edge;
                // Unlit pictures are dimmed to three quarters, with alpha set back to 1 so that
                // they stay opaque.
                picture.SetPixel(x, y, lit ? c : (c * 0.75f) with { a = 1f });
            }
        picture.Apply();
        return picture;
    }

    /// <summary>
    /// Position and size are local to the parent. Shape gives each piece a material of its own, so
    /// making one unlit leaves the others as they are.
    /// </summary>
    static void Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 size, Color colour, bool glows = false)
    {
        var go = Shape(name, type, position, size, colour, parent);
        var renderer = go.GetComponent<MeshRenderer>()!;
        if (glows) renderer.sharedMaterial!.unlit = true;
        // Grounds take the players' shadows; the scenery itself casts none, or walls and trees would darken the court.
        renderer.receiveShadows = size.Y <= 0.01f;
        renderer.castShadows = false;
    }

    const float WallThickness = 0.3f;
    const float HallHalfLength = 9f, HallHalfWidth = 6f;

    /// <summary>
    /// The half sizes run to the middle of each wall, so the inner faces lie half a thickness
    /// nearer the centre. Centring at half the height puts the foot at y = 0.
    /// </summary>
    static void Walls(Transform root, Color colour, float halfLength, float halfWidth, float height)
    {
        Part(root, "Wall far", PrimitiveType.Cube, new Vector3(halfLength, height / 2, 0f), new Vector3(WallThickness, height, halfWidth * 2), colour);
        Part(root, "Wall near", PrimitiveType.Cube, new Vector3(-halfLength, height / 2, 0f), new Vector3(WallThickness, height, halfWidth * 2), colour);
        Part(root, "Wall left", PrimitiveType.Cube, new Vector3(0f, height / 2, halfWidth), new Vector3(halfLength * 2, height, WallThickness), colour);
        Part(root, "Wall right", PrimitiveType.Cube, new Vector3(0f, height / 2, -halfWidth), new Vector3(halfLength * 2, height, WallThickness), colour);
    }

    static void EveningHall(Transform root, Look look)
    {
        Walls(root, look.ground, HallHalfLength, HallHalfWidth, 5f);
        // The parquet reaches the walls, so the open floor is hidden everywhere and need not be drawn.
        var parquet = new Vector3((HallHalfLength - WallThickness / 2) * 2, 0.002f, (HallHalfWidth - WallThickness / 2) * 2);
        Part(root, "Parquet", PrimitiveType.Cube, new Vector3(0f, 0.001f, 0f), parquet, (look.ground * 0.8f) with { a = 1f });
        // Holds only while the parquet spans wall to wall, here 17.7 by 11.7; a smaller parquet
        // would have to drop this component.
        root.gameObject.AddComponent<FloorCover>();
        for (int i = -1; i <= 1; i++)
            Part(root, "Lamp", PrimitiveType.Sphere, new Vector3(i * 3f, 4.4f, 0f), new Vector3(0.35f), new Color(1f, 0.8f, 0.45f), glows: true);
    }

    static void SunlitCourt(Transform root, Look look)
    {
        Part(root, "Court", PrimitiveType.Cube, new Vector3(0f, 0.001f, 0f), new Vector3(14f, 0.002f, 9f), look.ground);
        for (int side = -1; side <= 1; side += 2)
            Part(root, "Fence", PrimitiveType.Cube, new Vector3(side * 8f, 1f, 0f), new Vector3(0.05f, 2f, 10f), new Color(0.3f, 0.35f, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            // Trees stand 3 apart from x = -7.5 to 7.5 and alternate sides: i = 0 gives (-7.5, 7),
            // i = 1 gives (-4.5, -7).
            float x = -7.5f + i * 3f, z = i % 2 == 0 ? 7f : -7f;
            Part(root, "Trunk", PrimitiveType.Cylinder, new Vector3(x, 1f, z), new Vector3(0.3f, 1f, 0.3f), new Color(0.4f, 0.27f, 0.15f));
            Part(root, "Crown", PrimitiveType.Sphere, new Vector3(x, 2.6f, z), new Vector3(2.2f), new Color(0.2f, 0.5f, 0.2f));
        }
    }

    static void GardenTerrace(Transform root, Look look)
    {
        Part(root, "Terrace", PrimitiveType.Cube, new Vector3(0f, 0.001f, 0f), new Vector3(13f, 0.002f, 9f), new Color(0.65f, 0.6f, 0.52f));
        for (int side = -1; side <= 1; side += 2)
            Part(root, "Hedge", PrimitiveType.Cube, new Vector3(0f, 0.6f, side * 5f), new Vector3(12f, 1.2f, 0.8f), look.ground);
        // Posts stand at x = -6, -3, 0, 3 and 6. The beam's height of 2.6 is twice their centre
        // height and y scale of 1.3, so change these together.
        for (int i = 0; i < 5; i++)
            Part(root, "Pergola post", PrimitiveType.Cylinder, new Vector3(-6f + i * 3f, 1.3f, 4.3f), new Vector3(0.12f, 1.3f, 0.12f), new Color(0.85f, 0.82f, 0.75f));
        Part(root, "Pergola beam", PrimitiveType.Cube, new Vector3(0f, 2.6f, 4.3f), new Vector3(12.5f, 0.12f, 0.2f), new Color(0.85f, 0.82f, 0.75f));
    }

    static void NeonArena(Transform root, Look look)
    {
        Walls(root, look.ground, 10f, 7f, 6f);
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees round an ellipse, 7 along x and 5 along z, which keeps the
            // pillars inside the walls at 10 and 7. For example, i = 2 lands at about (0, 5).
            float angle = i * MathF.PI / 4;
            var colour = i % 2 == 0 ? look.accent : new Color(1f, 0.2f, 0.8f);
            Part(root, "Neon pillar", PrimitiveType.Cube, new Vector3(MathF.Cos(angle) * 7f, 2f, MathF.Sin(angle) * 5f), new Vector3(0.15f, 4f, 0.15f), colour, glows: true);
        }
        // A single straight bar along x, half a metre below the wall tops.
        Part(root, "Neon ring", PrimitiveType.Cube, new Vector3(0f, 5.5f, 0f), new Vector3(12f, 0.05f, 0.05f), look.accent, glows: true);
    }

    static void HallBarriers(Transform root, Look look)
    {
        // Each pass adds one end and one side barrier; the two passes close a 9 by 6 rectangle,
        // well inside the hall's walls.
        for (int side = -1; side <= 1; side += 2)
        {
            Part(root, "Barrier", PrimitiveType.Cube, new Vector3(side * 4.5f, 0.3f, 0f), new Vector3(0.05f, 0.6f, 6f), look.accent);
            Part(root, "Barrier", PrimitiveType.Cube, new Vector3(0f, 0.3f, side * 3f), new Vector3(9f, 0.6f, 0.05f), look.accent);
        }
    }

    static void CourtLines(Transform root, Look look)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // The lines fill y = 0.002 to 0.004, resting on the court slab, whose top is at 0.002.
            // Lowered, they would sink into it.
            Part(root, "Line", PrimitiveType.Cube, new Vector3(side * 4f, 0.003f, 0f), new Vector3(0.05f, 0.002f, 5f), look.accent);
            Part(root, "Line", PrimitiveType.Cube, new Vector3(0f, 0.003f, side * 2.5f), new Vector3(8f, 0.002f, 0.05f), look.accent);
        }
    }

    static void GardenPlanters(Transform root, Look look)
    {
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
            {
                // Measured out from the table's corners, so the planters follow its size: about
                // (±1.97, ±1.66) with the present one.
                var corner = new Vector3(x * (TableLength / 2 + 0.6f), 0f, z * (TableWidth / 2 + 0.9f));
                Part(root, "Planter", PrimitiveType.Cube, corner + new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.55f, 0.35f, 0.25f));
                Part(root, "Flowers", PrimitiveType.Sphere, corner + new Vector3(0f, 0.5f, 0f), new Vector3(0.35f), look.accent);
            }
    }

    static void NeonStrips(Transform root, Look look)
    {
        for (int side = -1; side <= 1; side += 2)
            Part(root, "Neon strip", PrimitiveType.Cube, new Vector3(0f, TableHeight - 0.04f, side * (TableWidth / 2 + 0.005f)), new Vector3(TableLength, 0.01f, 0.01f), look.accent, glows: true);
        Part(root, "Neon strip", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(TableLength * 0.9f, 0.01f, 0.01f), new Color(1f, 0.2f, 0.8f), glows: true);
    }
}
