/*
 * Builds the venue from cubes under one root, centred on the origin with its length along X. Build
 * lays the court, places walls and barriers in mirrored pairs by running its loop for sides -1 and
 * 1, then hangs the lamps. It returns the root, through which a caller can move or remove the
 * whole hall.
 */
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>
/// The venue around the table, from plain shapes: a court floor inside low barriers, walls with a lighter band at
/// eye height and rows of lamps overhead.
/// </summary>
public static class HallScenery
{
    const float HalfLength = 7f, HalfWidth = 4.5f, WallHeight = 3.2f;
    const float CourtHalfLength = 5.5f, CourtHalfWidth = 3f, BarrierHeight = 0.7f;

    static readonly Color WallColour = new(0.2f, 0.24f, 0.33f);
    static readonly Color BandColour = new(0.32f, 0.38f, 0.5f);
    static readonly Color CourtColour = new(0.45f, 0.2f, 0.17f);
    static readonly Color BarrierColour = new(0.08f, 0.16f, 0.4f);
    static readonly Color LampColour = new(1f, 0.97f, 0.85f);

    public static Transform Build()
    {
        var hall = new GameObject("Hall").transform;

        // A 4 mm slab centred at 2 mm: its underside is at height 0 and its top just above, so it
        // doesn't flicker against a floor at 0.
        var court = TableGeometry.Shape("Court", PrimitiveType.Cube, new Vector3(0f, 0.002f, 0f),
            new Vector3(2 * CourtHalfLength, 0.004f, 2 * CourtHalfWidth), CourtColour, hall);
        court.GetComponent<MeshRenderer>()!.receiveShadows = true;

        foreach (float side in new[] { -1f, 1f })
        {
            Wall(new Vector3(side * HalfLength, WallHeight / 2, 0f), new Vector3(0.2f, WallHeight, 2 * HalfWidth));
            Wall(new Vector3(0f, WallHeight / 2, side * HalfWidth), new Vector3(2 * HalfLength, WallHeight, 0.2f));
            // The barriers: long sides and ends of the court.
            Barrier(new Vector3(side * CourtHalfLength, BarrierHeight / 2, 0f), new Vector3(0.05f, BarrierHeight, 2 * CourtHalfWidth));
            Barrier(new Vector3(0f, BarrierHeight / 2, side * CourtHalfWidth), new Vector3(2 * CourtHalfLength, BarrierHeight, 0.05f));
        }
        // Five places from X = -4.8 to 4.8 in two rows make ten lamps, at a height of 2.9 m.
        for (int i = -2; i <= 2; i++)
            foreach (float z in new[] { -1.6f, 1.6f })
                Unshadowed(TableGeometry.Shape("Lamp", PrimitiveType.Cube, new Vector3(i * 2.4f, WallHeight - 0.3f, z), new Vector3(1.2f, 0.08f, 0.25f), LampColour, hall));

        return hall;

        void Wall(Vector3 position, Vector3 size)
        {
            Unshadowed(TableGeometry.Shape("Wall", PrimitiveType.Cube, position, size, WallColour, hall));
            var band = size with { Y = 0.6f };
            // For the end wall at X = 7, the inner face is at 6.9. The band, thinned to 0.02 m and
            // centred at 6.89, spans 6.88 to 6.9, flush against it. A coordinate of exactly 0
            // gives no shift and keeps the full length on that axis, so each wall must be centred
            // on one axis.
            var inward = new Vector3(-MathF.Sign(position.X) * 0.11f, 0f, -MathF.Sign(position.Z) * 0.11f);
            Unshadowed(TableGeometry.Shape("Wall band", PrimitiveType.Cube, position with { Y = 2.2f } + inward, band * new Vector3(position.X == 0 ? 1f : 0.1f, 1f, position.Z == 0 ? 1f : 0.1f), BandColour, hall));
        }

        void Barrier(Vector3 position, Vector3 size) => Unshadowed(TableGeometry.Shape("Barrier", PrimitiveType.Cube, position, size, BarrierColour, hall));
    }

    static void Unshadowed(GameObject go) => go.GetComponent<MeshRenderer>()!.castShadows = false;
}
