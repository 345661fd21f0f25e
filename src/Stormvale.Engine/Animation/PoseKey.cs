using System.Numerics;

namespace Stormvale.Engine;

/// <summary>One key of a node's pose in a clip: its local position and rotation at a time in seconds.</summary>
public readonly record struct PoseKey(float time, Vector3 position, Quaternion rotation)
{
    public PoseKey(float time, Vector3 position) : this(time, position, Quaternion.Identity) { }
}
