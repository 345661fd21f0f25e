using Stormvale.Engine;

namespace Stormvale.Player.Pointers;

/// <summary>
/// A pointer that is on only while it points at a catch collider (layer "PointerCatch"), and then only when no other
/// such pointer is on: the first to reach the menu takes it.
/// </summary>
public class AutoLaserPointer : ViveUILaserPointer
{
    public const string CatchLayer = "PointerCatch";
    const float CatchReach = 10000f;

    static bool pointerIsActive;
    static EngineLoop? pointerWorld;

    public bool bThisPointerActive;

    /// <summary>Some auto pointer is on. Class-wide, but a fresh world starts with none.</summary>
    public static bool bPointerIsActive
    {
        get => pointerWorld == EngineLoop.Current && pointerIsActive;
        set
        {
            pointerIsActive = value;
            pointerWorld = EngineLoop.Current;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        bool catches = Engine.Physics.Raycast(transform.position, transform.forward, out _, CatchReach, LayerMask.GetMask(CatchLayer));
        if (catches)
        {
            if (bPointerIsActive) return;
            SetPointerActive(true);
            bPointerIsActive = true;
            bThisPointerActive = true;
        }
        else
        {
            if (!bThisPointerActive) return;
            SetPointerActive(false);
            bPointerIsActive = false;
            bThisPointerActive = false;
        }
    }
}
