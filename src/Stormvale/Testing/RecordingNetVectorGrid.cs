using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Testing;

/// <summary>Stands in for the net's line grid: keeps every force it is given, in order.</summary>
public sealed class RecordingNetVectorGrid : INetVectorGrid
{
    public readonly record struct GridForce(Vector3 position, Vector3 force, float radius, Color color, bool hasColor);

    public readonly List<GridForce> forces = new();

    public Quaternion rotation { get; set; } = Quaternion.Identity;

    public void AddGridForce(Vector3 position, Vector3 force, float radius, Color color, bool hasColor)
        => forces.Add(new GridForce(position, force, radius, color, hasColor));
}
