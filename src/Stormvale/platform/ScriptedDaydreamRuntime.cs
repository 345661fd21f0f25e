/*
 * Stands in for a Daydream controller: a test sets the pose and holds or releases the buttons, and
 * the edge properties sample those states before they answer, so no separate update call is
 * needed.
 */
using System.Numerics;

namespace Stormvale.Platform;

/// <summary>A Daydream controller driven by a test; the two buttons are sampled once per engine frame.</summary>
public sealed class ScriptedDaydreamRuntime : IDaydreamControllerRuntime
{
    const int ClickBit = 0, AppBit = 1;
    /// <summary>
    /// One device slot, passed as index 0 in each call below.
    /// </summary>
    readonly LatchedButtons buttons = new(1);

    public Quaternion Orientation { get; set; } = Quaternion.Identity;
    public Vector3 Gyro { get; set; }
    public bool IsRightHanded { get; set; } = true;

    public void SetClick(bool held) => buttons.Set(0, ClickBit, held);
    public void SetApp(bool held) => buttons.Set(0, AppBit, held);

    public bool ClickButtonDown { get { buttons.SampleOncePerFrame(); return buttons.WentDown(0, ClickBit); } }
    public bool ClickButtonUp { get { buttons.SampleOncePerFrame(); return buttons.WentUp(0, ClickBit); } }
    public bool AppButtonDown { get { buttons.SampleOncePerFrame(); return buttons.WentDown(0, AppBit); } }
}
