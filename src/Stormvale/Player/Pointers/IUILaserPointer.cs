using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Player.Pointers;

/// <summary>
/// Base of every menu pointer: a thin beam along the pointer's forward axis with a dot where it hits, the button
/// queries and control notifications the input module calls, and its registration with that module while it is on.
/// </summary>
public abstract class IUILaserPointer : Component
{
    public const string BeamShader = "Felno/LaserPointer";
    /// <summary>How far the beam reaches when it hits nothing.</summary>
    public const float MaxLength = 100f;

    public float laserThickness = 0.002f;
    public float laserHitScale = 0.02f;
    public bool laserAlwaysOn;
    public Color color = new(1f, 0.25f, 0.2f);
    public bool bDeactivateOnStart;
    public bool bActive;
    /// <summary>The hit dot, a child of the pointer.</summary>
    public GameObject? hitPoint;
    /// <summary>The beam, a child of the pointer.</summary>
    public GameObject? pointer;
    /// <summary>The beam length limit for the next update; −1 for none.</summary>
    public float _distanceLimit = -1f;

    public virtual void Initialize() { }

    public virtual void OnEnterControl(GameObject control) { }

    public virtual void OnExitControl(GameObject control) { }

    public abstract bool ButtonDown();

    public abstract bool ButtonUp();

    /// <summary>Lays the beam to what it hits first: a collider, or the canvas limit the input module set this frame.</summary>
    public virtual void UpdateLaser()
    {
        var t = transform;
        float length = MaxLength;
        bool hits = Engine.Physics.Raycast(t.position, t.forward, out var hit, float.PositiveInfinity, LayerMask.AllLayers);
        if (hits) length = hit.distance;
        if (_distanceLimit > 0f)
        {
            length = MathF.Min(length, _distanceLimit);
            hits = true;
        }
        if (pointer is not null)
        {
            pointer.transform.localScale = new Vector3(laserThickness, laserThickness, length);
            pointer.transform.localPosition = new Vector3(0f, 0f, length * 0.5f);
        }
        if (hitPoint is not null)
        {
            bool show = hits && bActive;
            if (show) hitPoint.transform.localPosition = new Vector3(0f, 0f, length);
            hitPoint.SetActive(show);
        }
        _distanceLimit = -1f;
    }

    /// <summary>Shortens the beam for this frame's update; the shortest limit of the frame wins, a negative one is ignored.</summary>
    public virtual void LimitLaserDistance(float distance)
    {
        if (distance < 0f) return;
        _distanceLimit = _distanceLimit < 0f ? distance : MathF.Min(_distanceLimit, distance);
    }

    /// <summary>Switches the pointer on (shown and registered with the input module) or off.</summary>
    public void SetPointerActive(bool active)
    {
        bActive = active;
        pointer?.SetActive(active);
        hitPoint?.SetActive(active);
        var module = LaserPointerInputModule.instance;
        if (module is null) return;
        if (active) module.AddController(this);
        else module.RemoveController(this);
    }

    protected override void Start()
    {
        bActive = true;

        pointer = GameObject.CreatePrimitive(PrimitiveType.Cube);
        pointer.name = "Laser";
        pointer.transform.SetParent(transform, false);
        pointer.transform.localScale = new Vector3(laserThickness, laserThickness, MaxLength);
        pointer.transform.localPosition = new Vector3(0f, 0f, MaxLength * 0.5f);

        hitPoint = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        hitPoint.name = "Laser hit";
        hitPoint.transform.SetParent(transform, false);
        hitPoint.transform.localScale = new Vector3(laserHitScale);
        hitPoint.transform.localPosition = new Vector3(0f, 0f, MaxLength);
        hitPoint.SetActive(false);

        // Neither shape may stop a ray, this pointer's own or anyone else's.
        DestroyImmediate(pointer.GetComponent<Collider>());
        DestroyImmediate(hitPoint.GetComponent<Collider>());

        var material = new Material("LaserPointer") { shader = BeamShader, unlit = true };
        material.SetColor("_Color", color);
        pointer.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        hitPoint.GetComponent<MeshRenderer>()!.sharedMaterial = material;

        Initialize();

        var module = LaserPointerInputModule.instance ?? new GameObject("LaserPointerInputModule").AddComponent<LaserPointerInputModule>();
        module.AddController(this);

        if (bDeactivateOnStart) SetPointerActive(false);
    }

    // After the input module's pass of the frame, so the beam ends where this frame's ray met a canvas.
    protected override void LateUpdate() => UpdateLaser();

    protected override void OnDestroy() => LaserPointerInputModule.instance?.RemoveController(this);
}
