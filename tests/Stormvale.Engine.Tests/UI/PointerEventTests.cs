/*
 * Drives the event system with a scripted ray and checks which objects hear of hovering, pressing,
 * dragging and selection. PointAt and PointAway aim the ray and run one frame, in which the module
 * casts it and sends the events. Press and Release only set a flag for the next frame, so a test
 * must call PointAt after them before it checks anything. EventLog components write to one static
 * list, which Take reads and empties so that each step is checked alone.
 */
using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

public class PointerEventTests
{
    readonly EngineLoop loop;
    readonly ScriptedRayModule pointer;
    readonly Canvas canvas;

    public PointerEventTests()
    {
        loop = EngineLoop.Reset();
        // The list is static and would otherwise still hold events from an earlier test.
        EventLog.Events.Clear();
        pointer = new GameObject("EventSystem").AddComponent<ScriptedRayModule>();
        canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
    }

    void PointAt(float x, float y)
    {
        pointer.ray = Ui.RayAt(x, y);
        loop.RunFrame(0.02f);
    }

    void PointAway()
    {
        // The canvas lies at Z = 2, so a ray from the origin along -Z misses it.
        pointer.ray = new Ray(Vector3.Zero, -Vector3.UnitZ);
        loop.RunFrame(0.02f);
    }

    List<string> Take()
    {
        // Copied before the clear, since returning the shared list itself would hand back an empty
        // one.
        var events = EventLog.Events.ToList();
        EventLog.Events.Clear();
        return events;
    }

    Image Logged(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var image = Ui.Image(parent, name, centre, size);
        image.gameObject.AddComponent<EventLog>();
        return image;
    }

    [Fact]
    public void MovingBetweenBranchesExitsWhatIsLeftAndEntersWhatIsNewInnermostFirst()
    {
        //  menu ─┬─ left ─┬─ a1
        //        │        └─ a2
        //        └─ right ── b1
        canvas.gameObject.AddComponent<EventLog>();
        var left = Logged(canvas, "left", new Vector2(-50, 0), new Vector2(100, 100));
        var right = Logged(canvas, "right", new Vector2(50, 0), new Vector2(100, 100));
        Logged(left, "a1", new Vector2(0, 20), new Vector2(40, 20));
        Logged(left, "a2", new Vector2(0, -20), new Vector2(40, 20));
        Logged(right, "b1", default, new Vector2(40, 20));

        // a1 covers x from -70 to -30 and y from 10 to 30 on the canvas. Its parents are entered
        // with it, up to the canvas.
        PointAt(-50, 20);
        Assert.Equal(new[] { "enter a1", "enter left", "enter menu" }, Take());

        PointAt(-50, -20);
        // left and menu contain both a1 and a2, so they get neither an exit nor an enter.
        Assert.Equal(new[] { "exit a1", "enter a2" }, Take());

        PointAt(50, 0);
        Assert.Equal(new[] { "exit a2", "exit left", "enter b1", "enter right" }, Take());

        // Above b1, whose top is at y = 10, but still inside right: only the child is left.
        PointAt(50, 40);
        Assert.Equal(new[] { "exit b1" }, Take());

        PointAway();
        Assert.Equal(new[] { "exit right", "exit menu" }, Take());
        Assert.Empty(pointer.data!.hovered);
    }

    [Fact]
    public void PressAndReleaseReachTheHandlingParentAndClickOnlyWhenReleasedOverIt()
    {
        var button = Logged(canvas, "button", default, new Vector2(80, 40));
        // The label has no handler, so the press that hits it must climb to the button.
        Ui.Image(button, "label", default, new Vector2(60, 20));

        PointAt(0, 0);
        pointer.Press();
        PointAt(0, 0);
        pointer.Release();
        PointAt(0, 0);
        Assert.Equal(new[] { "enter button", "down button", "up button", "click button" }, Take());

        pointer.Press();
        PointAt(0, 0);
        // The button ends at x = 40. The up event still goes to the object that was pressed, but
        // no click follows.
        PointAt(90, 0);
        pointer.Release();
        PointAt(90, 0);
        Assert.Equal(new[] { "down button", "exit button", "up button" }, Take());
    }

    [Fact]
    public void AButtonClickedThroughThePointerRunsItsListenersOnceAndShowsItsStates()
    {
        var image = Ui.Image(canvas, "play", default, new Vector2(80, 40));
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        PointAt(0, 0);
        Assert.Equal(Selectable.SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(button.colors.highlightedColor, image.tintColor);

        pointer.Press();
        PointAt(0, 0);
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);
        // The press has also made the button the selected object.
        Assert.Same(image.gameObject, EventSystem.current!.currentSelectedGameObject);

        pointer.Release();
        PointAt(0, 0);
        Assert.Equal(1, clicks);

        // From here a full press and release must add no click, hence the count stays at 1.
        button.interactable = false;
        pointer.Press();
        PointAt(0, 0);
        pointer.Release();
        PointAt(0, 0);
        Assert.Equal(1, clicks);
        Assert.Equal(button.colors.disabledColor, image.tintColor);
    }

    [Fact]
    public void DraggingASliderSetsItsValueFromThePointerAndKeepsFollowingPastItsEnd()
    {
        var track = Ui.Image(canvas, "volume", default, new Vector2(200, 20));
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = Ui.Rect(track, "fill", default, default);
        slider.fillRect = fill;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var notices = new List<float>();
        slider.onValueChanged.AddListener(notices.Add);

        // Hovering alone must not set the value; the first notice comes from the press in the next
        // frame.
        PointAt(-60, 0);
        pointer.Press();
        PointAt(-60, 0);
        // The track runs from x = -100 to 100 for values 0 to 10: -60 gives 40 / 200 × 10 = 2, and
        // 60 gives 160 / 200 × 10 = 8.
        PointAt(60, 0);
        Assert.Equal(8f, slider.value);
        Assert.Equal(0.8f, fill.anchorMax.X, 5);

        // Past the end of the track the held slider still follows and stops at its maximum of 10.
        PointAt(150, 0);
        pointer.Release();
        PointAt(150, 0);
        // After the release the pointer no longer moves the slider, so the value stays at 10 and
        // there is no fourth notice.
        PointAt(-100, 0);

        Assert.Equal(new[] { 2f, 8f, 10f }, notices);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void SelectingAnotherObjectDeselectsTheOldOne()
    {
        var a = Logged(canvas, "a", default, new Vector2(10, 10)).gameObject;
        var b = Logged(canvas, "b", default, new Vector2(10, 10)).gameObject;
        var system = EventSystem.current!;

        system.SetSelectedGameObject(a);
        // Selecting the same object again must send nothing.
        system.SetSelectedGameObject(a);
        system.SetSelectedGameObject(b);
        system.SetSelectedGameObject(null);

        Assert.Equal(new[] { "select a", "deselect a", "select b", "deselect b" }, Take());
    }
}
