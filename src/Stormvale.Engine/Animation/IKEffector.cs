using System.Numerics;

namespace Stormvale.Engine;

/// <summary>The nodes a full-body solver can pull.</summary>
public enum FullBodyEffector { Body, LeftShoulder, RightShoulder, LeftHand, RightHand, LeftThigh, RightThigh, LeftFoot, RightFoot }

/// <summary>One pull of a full-body solver: the node, where it is wanted in world space, and how far toward it (0 to 1).</summary>
public sealed class IKEffector
{
    public Transform? bone;
    public Vector3 position;
    public float positionWeight;
}
