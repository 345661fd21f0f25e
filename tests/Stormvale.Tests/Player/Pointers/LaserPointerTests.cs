/*
 * Checks the laser pointer from its ray to the UI events, clicks, pulses and beam it produces. The
 * fixture's canvas carries a button 80 by 40 units in size whose handlers write to the shared
 * events list. A test places a pointer with At, which aims it along +Z at a canvas point, then
 * runs Frame with or without a trigger change, and compares what Take returns. Take also empties
 * the list, so each comparison covers only the frames since the last one. The input module is read
 * through its static instance, after a frame has run with a pointer in the world.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Platform;
using Stormvale.Player.Pointers;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Player.Pointers;

public class LaserPointerTests : PointerFixture
{
    readonly Button button;
    int clicks;

    public LaserPointerTests()
    {
        // Covers x from -40 to 40 and y from -20 to 20 on a canvas that reaches 100 by 50 units
        // from its centre. So At(10, 5) hits the button, At(0, 45) hits only the canvas, and
        // At(150, 0) misses both.
        var rt = Rect(canvas, "button", new Vector2(0f, 0f), new Vector2(80f, 40f));
        rt.gameObject.AddComponent<Image>();
        button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        rt.gameObject.AddComponent<Recorder>().events = events;
    }

    [Fact]
    public void EnterPressHoldReleaseLeaveGiveTheEventsInOrderWithTheClickOnThePress()
    {
        var pointer = Pointer<ViveUILaserPointer>("pointer", At(150f, 0f));
        Frame();
        Assert.Empty(Take());

        pointer.transform.position = At(10f, 5f);
        Frame();
        Assert.Equal(["enter button"], Take());
        Assert.Equal([ViveUILaserPointer.EnterPulse], ThrowHandPulses);

        Frame(press: true);
        // The click comes with the press and the drag begins in the same frame, without any
        // movement. The release further down must therefore leave the click count at 1.
        Assert.Equal(["down button", "click button", "begin-drag button", "drag button"], Take());
        Assert.Equal(1, clicks);
        Assert.Same(button.gameObject, EventSystem.current?.currentSelectedGameObject);

        Frame();
        Assert.Equal(["drag button"], Take());

        Frame(release: true);
        Assert.Equal(["end-drag button", "drop button", "up button"], Take());
        Assert.Equal(1, clicks);

        pointer.transform.position = At(150f, 0f);
        Frame();
        Assert.Equal(["exit button"], Take());
        // The enter pulse was the only one after the hover began, so press, hold, release and exit
        // together add just one more, of 600.
        Assert.Equal([1000, 600], ThrowHandPulses);
    }

    [Fact]
    public void APointerCarriedByTheThrowHandAimsWhereTheHandPoints()
    {
        var hand = rig.rig.GetThrowBallControllerTransform()!;
        var pointer = Pointer<ViveUILaserPointer>("pointer", Vector3.Zero);
        pointer.transform.SetParent(hand, false);
        // Moves the hand through the scripted runtime instead of the transform, so the pointer
        // gets its aim from its parent as it would in play. The pose counts only once it is
        // published, and the next frame reads it.
        void Aim(Vector3 target)
        {
            var from = new Vector3(0.3f, -0.2f, 0f);
            rig.openVR.SetPoseInGameAxes(ThrowHand, from, Rotation.LookRotation(target - from));
            rig.openVR.PublishPoses();
        }

        Aim(new Vector3(0f, 0f, CanvasDistance));
        Frame();
        Frame(press: true);
        Assert.Equal(["enter button", "down button", "click button", "begin-drag button", "drag button"], Take());

        Aim(new Vector3(1.5f, 0f, CanvasDistance));
        Frame(release: true);
        // The target at x = 1.5 lies beyond the canvas edge at 1 m. Leaving and releasing fall
        // into one frame, where the exit comes first, and no drop is sent because nothing lies
        // under the pointer.
        Assert.Equal(["exit button", "end-drag button", "up button"], Take());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleasingElsewhereSendsUpToThePressedButtonAndNoSecondClick()
    {
        var pointer = Pointer<ViveUILaserPointer>("pointer", At(0f, 0f));
        Frame();
        Frame(press: true);
        pointer.transform.position = At(0f, 45f);
        Frame();
        // Throws away the events of hover, press and leaving, so that the next check sees the
        // release alone.
        Take();

        Frame(release: true);

        Assert.Equal(["end-drag button", "up button"], Take());
        Assert.Equal(1, clicks);
        Assert.Equal([1000, 600], ThrowHandPulses);
    }

    [Fact]
    public void APressOverNothingClicksNothingAndAPressOverAPlainPictureDragsIt()
    {
        // Spans x from -90 to -70, well clear of the button's left edge at -40, so the button
        // cannot answer for the picture.
        var picture = Rect(canvas, "picture", new Vector2(-80f, 0f), new Vector2(20f, 20f));
        picture.gameObject.AddComponent<Image>();
        picture.gameObject.AddComponent<DragOnly>().events = events;
        var pointer = Pointer<ViveUILaserPointer>("pointer", At(150f, 0f));
        Frame();
        Frame(press: true);
        Frame(release: true);
        Assert.Empty(Take());

        pointer.transform.position = At(-80f, 0f);
        Frame();
        Frame(press: true);
        Frame(release: true);

        // Nothing took the press or the click: the drag goes to the object under the pointer.
        Assert.Equal(["begin-drag picture", "drag picture", "end-drag picture"], Take());
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The third value only decides whether the fixture's canvas stays active; its distance is
    /// fixed at 2. A canvas hit makes the beam 0.01 longer than the distance, 2.01 in all, while a
    /// collider hit ends it exactly at the face.
    /// </summary>
    public static TheoryData<string, float?, float?, float, bool> BeamCases => new()
    {
        // what lies ahead, collider face distance, canvas?, expected length, dot shown
        { "nothing", null, null, 100f, false },
        { "a collider", 3f, null, 3f, true },
        { "a canvas before a collider", 5f, CanvasDistance, CanvasDistance + 0.01f, true },
        { "a collider before a canvas", 1f, CanvasDistance, 1f, true },
    };

    [Theory]
    [MemberData(nameof(BeamCases))]
    public void TheBeamEndsAtTheFirstThingAheadAndTheDotShowsOnlyOnAHit(string ahead, float? collider, float? canvasAhead, float length, bool dot)
    {
        if (canvasAhead is null) canvas.gameObject.SetActive(false);
        if (collider is { } face)
        {
            var box = new GameObject("wall").AddComponent<BoxCollider>();
            // A new box is one unit deep around its centre, so the centre goes half a unit behind
            // the wanted face: a face at 3 needs a centre at 3.5.
            box.transform.position = new Vector3(0f, 0f, face + 0.5f);
        }
        var pointer = Pointer<ViveUILaserPointer>("pointer", Vector3.Zero);

        Frame();
        Frame();

        Assert.True(MathF.Abs(pointer.pointer!.transform.localScale.Z - length) < 1e-4f, $"{ahead}: beam {pointer.pointer.transform.localScale.Z}");
        // The beam is scaled about its middle, so it has to sit at half its length to start at the
        // pointer: 3 long means a centre at 1.5.
        Assert.True(MathF.Abs(pointer.pointer.transform.localPosition.Z - length / 2) < 1e-4f);
        Assert.Equal(dot, pointer.hitPoint!.activeSelf);
        if (dot) Assert.True(MathF.Abs(pointer.hitPoint.transform.localPosition.Z - length) < 1e-4f);
        Assert.Equal(-1f, pointer._distanceLimit);
    }

    [Fact]
    public void TheBeamAndDotAreBuiltWithoutCollidersInThePointersColour()
    {
        var pointer = Pointer<ViveUILaserPointer>("pointer", Vector3.Zero);
        pointer.color = Color.green;
        Frame();

        foreach (var shape in new[] { pointer.pointer!, pointer.hitPoint! })
        {
            Assert.Same(pointer.transform, shape.transform.parent);
            Assert.Null(shape.GetComponent<Collider>());
            var material = shape.GetComponent<MeshRenderer>()!.sharedMaterial!;
            Assert.Equal(IUILaserPointer.BeamShader, material.shader);
            Assert.Equal(Color.green, material.GetColor("_Color"));
        }
        // One material serves both shapes, so a colour set on it shows on the beam and the dot
        // alike.
        Assert.Same(pointer.pointer!.GetComponent<MeshRenderer>()!.sharedMaterial, pointer.hitPoint!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(new Vector3(0.02f), pointer.hitPoint.transform.localScale);
        Assert.True(Logged("Initialize"));
    }

    [Fact]
    public void ASliderFollowsTheHeldTriggerAndStaysWhereItWasLeft()
    {
        button.gameObject.SetActive(false);
        // The track runs from x = -80 to 80, so the value is (x + 80) / 160: -40 gives 0.25 and 40
        // gives 0.75. At 120 the formula gives 1.25, which is held at 1, though the pointer has
        // left the canvas by then.
        var track = Rect(canvas, "slider", new Vector2(0f, -30f), new Vector2(160f, 20f));
        track.gameObject.AddComponent<Image>();
        var slider = track.gameObject.AddComponent<Slider>();
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        var pointer = Pointer<ViveUILaserPointer>("pointer", At(-40f, -30f));
        Frame();

        Frame(press: true);
        Assert.Equal(0.25f, slider.value, 3);

        pointer.transform.position = At(40f, -30f);
        Frame();
        Assert.Equal(0.75f, slider.value, 3);

        // Dragged past its end: held at the end.
        pointer.transform.position = At(120f, -30f);
        Frame();
        Assert.Equal(1f, slider.value, 3);

        Frame(release: true);
        pointer.transform.position = At(-40f, -30f);
        Frame();
        Assert.Equal(1f, slider.value, 3);
        // One notification for each change, to 0.25, 0.75 and 1. The release and the move after it
        // add none.
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void ASwitchedOffPointerSendsNothingAndStartsAfreshWhenSwitchedOnAgain()
    {
        var pointer = Pointer<ViveUILaserPointer>("pointer", At(0f, 0f));
        Frame();
        Frame(press: true);
        Take();

        // Switching off in the middle of a press sends no exit, end-drag or up; the button simply
        // hears no more from this pointer.
        pointer.SetPointerActive(false);
        Frame();
        Assert.Empty(Take());
        Assert.False(pointer.pointer!.activeSelf);

        pointer.SetPointerActive(true);
        Frame(release: true);
        // A fresh record: the old press is forgotten (no pointer-up), the hover comes anew.
        Assert.Equal(["enter button"], Take());
    }

    /// <summary>
    /// The rows give the index of a controller on the pointer's own object, the index of one
    /// assigned to it, and the device whose button should click. An assigned controller wins over
    /// the pointer's own, and with neither the pointer is not connected and nothing clicks.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(3, null, 3)]
    [InlineData(3, 4, 4)]
    public void AnotherButtonIsReadFromTheSteamVRControllerThePointerKnows(int? own, int? assigned, int? clicking)
    {
        var pointer = Pointer<ViveUILaserPointer>("pointer", At(0f, 0f));
        pointer.button = (int)OpenVRButton.k_EButton_ApplicationMenu;
        if (own is { } o) pointer.gameObject.AddComponent<TrackedController>().controllerIndex = o;
        if (assigned is { } a)
        {
            pointer._trackedObject = new GameObject("assigned").AddComponent<TrackedController>();
            pointer._trackedObject.controllerIndex = a;
        }
        Frame();
        Assert.Equal(clicking is not null, pointer._connected);

        // The throw hand's trigger no longer clicks this pointer.
        Frame(press: true);
        Frame(release: true);
        Assert.Equal(0, clicks);

        for (int device = 0; device < 6; device++)
        {
            // Frame plays only the throw hand's trigger, so the menu button is driven on the
            // runtime directly. Trying devices 0 to 5 in turn shows that no other device in that
            // range clicks.
            rig.openVR.Hold(device, OpenVRButton.k_EButton_ApplicationMenu);
            rig.RunFrame();
            rig.openVR.Release(device, OpenVRButton.k_EButton_ApplicationMenu);
            rig.RunFrame();
            Assert.Equal(device == clicking ? 1 : 0, clicks);
            clicks = 0;
        }
    }

    [Fact]
    public void RegisteringTwiceOrRemovingAStrangerIsLoggedAndChangesNothing()
    {
        var pointer = Pointer<ViveUILaserPointer>("pointer", Vector3.Zero, deactivateOnStart: true);
        Frame();
        var module = LaserPointerInputModule.instance!;
        // A pointer that starts switched off is never registered, so the add that follows is its
        // first.
        Assert.Empty(module._controllerData);

        pointer.SetPointerActive(true);
        module.AddController(pointer);
        Assert.True(Logged("Key already exists in this dictionary!"));
        Assert.Single(module._controllerData);

        pointer.SetPointerActive(false);
        // Switching off has already removed the entry. Destroying the pointer asks for a second
        // removal, which finds nothing and is only logged.
        Object.DestroyImmediate(pointer.gameObject);
        Assert.True(Logged("Key doesn't exists in this dictionary"));
        Assert.Empty(module._controllerData);
    }

    [Fact]
    public void ASecondModuleDestroysItselfAndTheFirstKeepsWorking()
    {
        // Made and hidden before the first frame, so the module has to find canvases that are not
        // active to hand them its camera.
        var hidden = new GameObject("hidden menu");
        hidden.AddComponent<Canvas>();
        hidden.SetActive(false);
        Pointer<ViveUILaserPointer>("pointer", At(0f, 0f));
        Frame();
        var first = LaserPointerInputModule.instance!;

        var second = new GameObject("second").AddComponent<LaserPointerInputModule>();

        Assert.True(Logged("Trying to instantiate multiple LaserPointerInputModule."));
        // Checked without running a frame, so the second module must be gone as soon as
        // AddComponent returns, before it could replace the first.
        Assert.False(second.IsAlive);
        Assert.Same(first, LaserPointerInputModule.instance);
        Assert.Equal(["enter button"], Take());

        var camera = first.UICamera!;
        Assert.Equal("UI Camera", camera.name);
        Assert.False(camera.gameObject.activeSelf);
        // An inactive camera with an empty culling mask that clears nothing draws no picture. Its
        // use lies in being the worldCamera of the canvases, as the next two checks show.
        Assert.Equal((0, 5f, 0.01f, CameraClearFlags.Nothing), (camera.cullingMask, camera.fieldOfView, camera.nearClipPlane, camera.clearFlags));
        Assert.Same(camera, canvas.worldCamera);
        Assert.Same(camera, hidden.GetComponent<Canvas>()!.worldCamera);

        Frame(press: true);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Takes drags but neither down, up, click nor drop, unlike Recorder. A press on it therefore
    /// finds no press or click handler, and the release yields an end-drag without a drop.
    /// </summary>
    sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string>? events;
        public void OnBeginDrag(PointerEventData e) => events?.Add("begin-drag " + name);
        public void OnDrag(PointerEventData e) => events?.Add("drag " + name);
        public void OnEndDrag(PointerEventData e) => events?.Add("end-drag " + name);
    }
}
