using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>
/// The drawn hall pieces every scene with a table shares: the floor, a regulation table with its lines and legs,
/// the net with its tape and posts, and plain coloured shapes. Sizes in metres; the net plane is x = 0.
/// </summary>
public static class TableGeometry
{
    public const float TableLength = 2.7432f;
    public const float TableWidth = 1.524f;
    public const float TableHeight = 0.762f;
    public const float NetHeight = 0.1524f;
    public const float BallRadius = 0.02f;

    const float TopThickness = 0.03f;
    const float SideLineWidth = 0.02f;
    const float CentreLineWidth = 0.003f;
    // Lines sit a hair above the top so they never fight it for depth.
    const float LineLift = 0.001f;
    const float LineThickness = 0.002f;
    // The net reaches 15.25 cm beyond each side line.
    const float NetLength = 1.83f;

    public static readonly Color TableTopColour = new(0.04f, 0.45f, 0.25f);
    public static readonly Color LineColour = new(0.95f, 0.95f, 0.95f);
    public static readonly Color BallColour = new(1f, 0.5f, 0.08f);
    static readonly Color FloorColour = new(0.36f, 0.33f, 0.31f);
    static readonly Color FrameColour = new(0.12f, 0.12f, 0.14f);
    static readonly Color NetColour = new(0.1f, 0.12f, 0.2f);

    public const string FloorName = "Floor";

    public static GameObject BuildFloor()
    {
        var floor = new GameObject(FloorName);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.CreatePrimitive(PrimitiveType.Plane);
        renderer.sharedMaterial = new Material("Floor", FloorColour);
        renderer.receiveShadows = true;
        floor.transform.localScale = new Vector3(4f, 1f, 4f);
        return floor;
    }

    public static Transform BuildTable()
    {
        var table = new GameObject("Table").transform;
        float halfLength = TableLength / 2, halfWidth = TableWidth / 2;
        float lineY = TableHeight + LineLift;

        var top = Shape("Top", PrimitiveType.Cube, new Vector3(0, TableHeight - TopThickness / 2, 0),
            new Vector3(TableLength, TopThickness, TableWidth), TableTopColour, table);
        top.GetComponent<MeshRenderer>()!.receiveShadows = true;

        Shape("Side line", PrimitiveType.Cube, new Vector3(0, lineY, -halfWidth + SideLineWidth / 2),
            new Vector3(TableLength, LineThickness, SideLineWidth), LineColour, table);
        Shape("Side line", PrimitiveType.Cube, new Vector3(0, lineY, halfWidth - SideLineWidth / 2),
            new Vector3(TableLength, LineThickness, SideLineWidth), LineColour, table);
        Shape("End line right", PrimitiveType.Cube, new Vector3(-halfLength + SideLineWidth / 2, lineY, 0),
            new Vector3(SideLineWidth, LineThickness, TableWidth), LineColour, table);
        Shape("End line left", PrimitiveType.Cube, new Vector3(halfLength - SideLineWidth / 2, lineY, 0),
            new Vector3(SideLineWidth, LineThickness, TableWidth), LineColour, table);
        Shape("Centre line", PrimitiveType.Cube, new Vector3(0, lineY, 0),
            new Vector3(TableLength, LineThickness, CentreLineWidth), LineColour, table);

        float legHeight = TableHeight - TopThickness;
        foreach (float x in new[] { -halfLength + 0.3f, halfLength - 0.3f })
            foreach (float z in new[] { -halfWidth + 0.15f, halfWidth - 0.15f })
                Shape("Leg", PrimitiveType.Cube, new Vector3(x, legHeight / 2, z), new Vector3(0.05f, legHeight, 0.05f), FrameColour, table);
        return table;
    }

    public static Transform BuildNet()
    {
        var net = new GameObject("Net").transform;
        float halfNet = NetLength / 2;
        // The mesh ends inside the thicker tape: a top shared with the tape's would show one or the other by chance.
        const float meshHeight = NetHeight - 0.005f;
        Shape("Mesh", PrimitiveType.Cube, new Vector3(0, TableHeight + meshHeight / 2, 0),
            new Vector3(0.004f, meshHeight, NetLength), NetColour, net);
        Shape("Tape", PrimitiveType.Cube, new Vector3(0, TableHeight + NetHeight - 0.0075f, 0),
            new Vector3(0.006f, 0.015f, NetLength), LineColour, net);
        foreach (float z in new[] { -halfNet, halfNet })
            Shape("Post", PrimitiveType.Cube, new Vector3(0, TableHeight + NetHeight / 2, z),
                new Vector3(0.02f, NetHeight, 0.02f), FrameColour, net);
        return net;
    }

    /// <summary>From above, behind the right-hand player's shoulder, so the top and the ball's near side are lit.</summary>
    public static Light BuildLight()
    {
        var light = new GameObject("Light").AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.85f;
        light.transform.rotation = Rotation.LookRotation(new Vector3(0.35f, -1f, -0.25f));
        return light;
    }

    public static GameObject Shape(string name, PrimitiveType type, Vector3 position, Vector3 size, Color colour, Transform? parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.CreatePrimitive(type);
        renderer.sharedMaterial = new Material(name, colour);
        return go;
    }
}
