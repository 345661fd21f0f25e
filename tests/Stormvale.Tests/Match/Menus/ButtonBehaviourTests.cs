/*
 * Exercises a menu button together with its hover frame, its blocked overlay and the menu's sound
 * manager. The constructor builds the objects by hand and runs one frame; tests then call the
 * pointer handlers directly and step the loop to let the frame fade. Results are read from the
 * frame image's alpha, the recorded sounds and two click counters, one for a persistent listener
 * and one for a listener added at run time.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Audio;
using Stormvale.Match.Menus;
using Stormvale.Testing;
using Stormvale.Tests.Config;
using static Stormvale.Match.Audio.MenuSoundManager;

namespace Stormvale.Tests.Match.Menus;

/// <summary>A menu button on a canvas with the menu's sounds: a sibling before it, a hover frame and a blocked overlay.</summary>
public sealed class ButtonBehaviourTests : DataFolderFixture
{
    /// <summary>
    /// The frame fades fully in ten of these steps, 0.2 s, so each step changes its alpha by 0.1.
    /// </summary>
    const float Frame = 0.02f;
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly CallRecorder<EMenuSoundType> sounds = new();
    readonly Canvas canvas;
    readonly ButtonBehaviour button;
    readonly ActiveWindowFading frame;
    readonly Image frameImage;
    /// <summary>
    /// Kept apart because disabling the button treats the two kinds of listener differently.
    /// </summary>
    readonly CallCounter persistentClicks = new(), runtimeClicks = new();

    public ButtonBehaviourTests()
    {
        var root = new GameObject("menu");
        canvas = root.AddComponent<Canvas>();
        root.AddComponent<MenuSoundManager>().OnSoundRequested += sounds.Record;
        new GameObject("earlier sibling").AddComponent<RectTransform>().transform.SetParent(root.transform, false);
        var go = new GameObject("button");
        go.transform.SetParent(root.transform, false);
        go.AddComponent<Image>();
        var toolkit = go.AddComponent<Button>();
        toolkit.onClick.AddPersistentListener(persistentClicks.Record);
        var frameObject = new GameObject("frame");
        frameObject.transform.SetParent(go.transform, false);
        frameImage = frameObject.AddComponent<Image>();
        frame = frameObject.AddComponent<ActiveWindowFading>();
        var blocked = new GameObject("blocked");
        blocked.transform.SetParent(go.transform, false);
        button = go.AddComponent<ButtonBehaviour>();
        button.activeFrame = frame;
        button.blockedPanel = blocked;
        loop.RunFrame(Frame);
        toolkit.onClick.AddListener(runtimeClicks.Record);
        // Puts the button before its sibling, so that the hover test can see it move to the last
        // place; otherwise it would already be there.
        go.transform.SetAsFirstSibling();
    }

    PointerEventData Event => new(EventSystem.current);

    /// <summary>
    /// Both components sit on the same object and both handle a click: the behaviour plays the
    /// sound, the toolkit button runs the listeners. Calling only one would test half a click.
    /// </summary>
    void Click()
    {
        button.OnPointerClick(Event);
        button.btn!.OnPointerClick(Event);
    }

    float Alpha => frameImage.color.a;

    [Fact]
    public void HoverBringsTheButtonToTheFrontFadesTheFrameInAndSoundsOnceLeavingFadesItOut()
    {
        button.OnPointerEnter(Event);
        Assert.Equal(button.transform.parent!.childCount - 1, button.transform.GetSiblingIndex());
        Assert.Equal(1, canvas.sortingOrder);
        Assert.Equal([EMenuSoundType.EMenuSoundType_Button_Hover], sounds);
        // Five steps of 0.02 s are half the fade, so alpha is 0.5; five more complete it.
        loop.RunFrames(5, Frame);
        Assert.Equal(0.5f, Alpha, 3);
        loop.RunFrames(5, Frame);
        Assert.Equal(1f, Alpha);

        button.OnPointerExit(Event);
        Assert.Equal(0, canvas.sortingOrder);
        loop.RunFrames(10, Frame);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void AClickSoundsAndRunsBothTheScenesAndTheCodesActions()
    {
        Click();
        Assert.Equal([EMenuSoundType.EMenuSoundType_Button_Clicked], sounds);
        Assert.Equal((1, 1), (persistentClicks.Count, runtimeClicks.Count));
    }

    /// <summary>
    /// The hover sound plays even on a disabled button. Only the frame depends on
    /// bExtortActiveFrame, while the click is denied either way and reaches neither listener.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void ADisabledButtonShowsItsOverlayShowsNoFrameUnlessForcedAndDeniesTheClick(bool extort, float frameAlpha)
    {
        button.bExtortActiveFrame = extort;
        button.SetButtonDisabled(true);
        Assert.True(button.blockedPanel!.activeSelf);
        Assert.False(button.btn!.interactable);

        button.OnPointerEnter(Event);
        loop.RunFrames(10, Frame);
        Assert.Equal(frameAlpha, Alpha);
        Click();
        Assert.Equal([EMenuSoundType.EMenuSoundType_Button_Hover, EMenuSoundType.EMenuSoundType_Menu_Denial], sounds);
        Assert.Equal((0, 0), (persistentClicks.Count, runtimeClicks.Count));
    }

    /// <summary>
    /// Disabling drops listeners added with AddListener, and enabling does not bring them back, so
    /// code that needs one must add it again afterwards.
    /// </summary>
    [Fact]
    public void EnabledAgainTheButtonKeepsTheScenesActionButHasLostTheCodesForGood()
    {
        button.SetButtonDisabled(true);
        button.SetButtonDisabled(false);
        Assert.False(button.blockedPanel!.activeSelf);
        Click();
        Assert.Equal((1, 0), (persistentClicks.Count, runtimeClicks.Count));
    }

    [Fact]
    public void AButtonMarkedActiveKeepsItsFrameAfterThePointerLeavesUntilUnmarked()
    {
        // Marking and unmarking change the alpha at once, which is why no frame is run before
        // either check.
        button.SetButtonActivated(true);
        Assert.Equal(1f, Alpha);
        button.OnPointerEnter(Event);
        button.OnPointerExit(Event);
        loop.RunFrames(10, Frame);
        Assert.Equal(1f, Alpha);
        button.SetButtonActivated(false);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void AFrameAskedToFadeOutHalfWayInGoesDownFromWhereItIsAndAnInstantShowEndsAFade()
    {
        // Five steps bring alpha to 0.5 and one step of fading out takes it to 0.4, so the fade
        // continues from the current value instead of jumping to 1 first.
        frame.WindowActive();
        loop.RunFrames(5, Frame);
        frame.WindowInactive();
        loop.RunFrame(Frame);
        Assert.Equal(0.4f, Alpha, 3);
        frame.WindowActiveInstant();
        // An unfinished fade-out would lower the alpha in this step; it stays at 1 because the
        // instant show also reset the fading state.
        loop.RunFrame(Frame);
        Assert.Equal((1f, ActiveWindowFading.EFadingState.EFadingState_None), (Alpha, frame.eCurrentFadingState));
    }

    /// <summary>
    /// The alpha changes during SetActive itself, with no frame run in between. With bDontDisable
    /// set, the frame keeps the alpha it had.
    /// </summary>
    [Fact]
    public void DeactivatingTheButtonHidesItsFrameUnlessToldNotTo()
    {
        frame.WindowActiveInstant();
        button.gameObject.SetActive(false);
        Assert.Equal(0f, Alpha);
        button.gameObject.SetActive(true);
        button.bDontDisable = true;
        frame.WindowActiveInstant();
        button.gameObject.SetActive(false);
        Assert.Equal(1f, Alpha);
    }
}
