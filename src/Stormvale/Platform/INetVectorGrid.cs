using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>The line-grid effect on the net, reached only through its force operation.</summary>
public interface INetVectorGrid
{
    /// <summary>World rotation of the grid's object; forces are given in its local axes.</summary>
    Quaternion rotation { get; }

    /// <summary>Pushes the grid's lines around a world point; with hasColor the lines also take the colour.</summary>
    void AddGridForce(Vector3 position, Vector3 force, float radius, Color color, bool hasColor);
}
