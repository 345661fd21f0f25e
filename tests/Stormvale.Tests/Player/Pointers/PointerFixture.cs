using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Platform;
using Stormvale.Player.Pointers;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player.Pointers;

/// <summary>Writes the pointer events it receives into a shared list as "kind name".</summary>
public sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string>? events;

    void Add(string kind) => events?.Add(kind + " " + name);
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin-drag");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end-drag");
    public void OnDrop(PointerEventData e) => Add("drop");
}

/// <summary>
/// A SteamVR camera rig whose scripted runtime plays the throw hand's trigger, and a menu canvas 2 m ahead along +Z
/// (a canvas unit is a centimetre), in a fresh world with the log captured.
/// </summary>
public abstract class PointerFixture : IDisposable
{
    public const float CanvasDistance = 2f;
    public const float Unit = 0.01f;
    public const int ThrowHand = RigFixture.LeftViveIndex;

    protected readonly RigFixture rig = new(EHeadsetType.E_STEAM_VR);
    protected readonly EngineLoop loop;
    protected readonly List<string> events = new();
    protected readonly Canvas canvas;

    protected PointerFixture()
    {
        loop = rig.loop;
        var go = new GameObject("Menu");
        go.transform.position = new Vector3(0f, 0f, CanvasDistance);
        go.transform.localScale = new Vector3(Unit);
        canvas = go.AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = new Vector2(200f, 100f);
    }

    public virtual void Dispose() => rig.Dispose();

    /// <summary>The vibration lengths the throw hand received, in order.</summary>
    protected IEnumerable<int> ThrowHandPulses => rig.openVR.pulses.Where(p => p.iDevice == ThrowHand).Select(p => (int)p.iDurationMicroSec);

    protected RectTransform Rect(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    protected T Pointer<T>(string name, Vector3 position, bool deactivateOnStart = false) where T : ViveUILaserPointer, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var pointer = go.AddComponent<T>();
        pointer.cameraRigControllers = rig.rig;
        pointer.bDeactivateOnStart = deactivateOnStart;
        return pointer;
    }

    /// <summary>Where a ray along +Z from the pointer's plane meets the canvas at this point (canvas units from its centre).</summary>
    protected static Vector3 At(float x, float y) => new(x * Unit, y * Unit, 0f);

    /// <summary>One frame; the trigger goes down or up just before it.</summary>
    protected void Frame(bool press = false, bool release = false)
    {
        if (press) rig.openVR.Hold(ThrowHand, OpenVRButton.k_EButton_Axis1);
        if (release) rig.openVR.Release(ThrowHand, OpenVRButton.k_EButton_Axis1);
        rig.RunFrame(0.02f);
    }

    protected List<string> Take()
    {
        var taken = events.ToList();
        events.Clear();
        return taken;
    }

    protected bool Logged(string message) => rig.Logged(message);

    protected int Count(string message) => rig.log.Messages.Count(m => m == message);

    protected IEnumerable<string> Messages => rig.log.Messages;
}
