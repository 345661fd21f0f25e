using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>One graphic hit by a pointer ray.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    /// <summary>The root canvas of the graphic.</summary>
    public Canvas? canvas;
    /// <summary>Metres along the ray from its origin.</summary>
    public float distance;
    /// <summary>Position in the sorted list of hits (0 is the one a pointer uses).</summary>
    public int index;
    /// <summary>The graphic's place in its canvas's drawing order (higher is on top).</summary>
    public int depth;
    public int sortingOrder;
    public Vector3 worldPosition;
    /// <summary>Facing back towards the ray's origin.</summary>
    public Vector3 worldNormal;
    public Vector2 screenPosition;

    public readonly bool isValid => gameObject is not null && canvas is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => isValid ? $"{gameObject!.name} at {distance} m" : "(none)";
}
