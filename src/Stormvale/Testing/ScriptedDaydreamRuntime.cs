using System.Numerics;
using Stormvale.Platform;

namespace Stormvale.Testing;

/// <summary>A Daydream controller driven by a test; the two buttons are latched by <see cref="Sample"/> before each frame.</summary>
public sealed class ScriptedDaydreamRuntime : IDaydreamControllerRuntime
{
    const int ClickBit = 0, AppBit = 1;
    readonly LatchedButtons buttons = new(1);

    public Quaternion Orientation { get; set; } = Quaternion.Identity;
    public Vector3 Gyro { get; set; }
    public bool IsRightHanded { get; set; } = true;

    public void Sample() => buttons.Sample();

    public void SetClick(bool held) => buttons.Set(0, ClickBit, held);
    public void SetApp(bool held) => buttons.Set(0, AppBit, held);

    public bool ClickButtonDown { get { return buttons.WentDown(0, ClickBit); } }
    public bool ClickButtonUp { get { return buttons.WentUp(0, ClickBit); } }
    public bool AppButtonDown { get { return buttons.WentDown(0, AppBit); } }
}
