/*
 * Checks how a CanvasGroup affects what lies below it: its alpha is clamped and multiplied into
 * the drawn colour, and switching off interactable locks the buttons. The constructor resets the
 * engine before each test. DrawAlpha reads the alpha from the canvas's draw list, so the tests see
 * the colour that would be drawn and not the graphic's own setting.
 */
using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

public class CanvasGroupTests
{
    public CanvasGroupTests() => EngineLoop.Reset();

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void AlphaIsClampedToZeroToOne(float set, float expected)
    {
        var group = new GameObject("panel").AddComponent<CanvasGroup>();
        group.alpha = set;
        Assert.Equal(expected, group.alpha);
    }

    [Fact]
    public void NestedGroupsMultiplyTheirAlphaIntoTheDrawColourAndADisabledGroupCountsForNothing()
    {
        var canvas = Ui.Canvas("hud", new Vector3(0, 0, 2), new Vector2(200, 100));
        var panel = Ui.Rect(canvas, "panel", default, new Vector2(200, 100));
        var outer = panel.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var sign = Ui.Image(panel, "sign", default, new Vector2(50, 50));
        var inner = sign.gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.4f;
        sign.color = new Color(1, 0, 0, 0.5f);

        // Outer 0.5 × inner 0.4 × the image's own 0.5 gives 0.1. GetGroupAlpha leaves out the
        // image's colour and gives 0.2.
        Assert.Equal(0.1f, DrawAlpha(canvas, sign), 5);
        Assert.Equal(0.2f, CanvasGroup.GetGroupAlpha(sign.transform), 5);

        inner.enabled = false;
        // Only the outer group still counts: 0.5 × 0.5.
        Assert.Equal(0.25f, DrawAlpha(canvas, sign), 5);
    }

    [Fact]
    public void AGroupThatIsNotInteractableLocksTheButtonsBelowIt()
    {
        var canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
        var panel = Ui.Rect(canvas, "panel", default, new Vector2(200, 100));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = Ui.Image(panel, "button", default, new Vector2(50, 50)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        group.interactable = false;
        // The click comes before the canvas update, so the lock must already hold without one.
        // State and tint are read after it.
        button.OnPointerClick(new PointerEventData(null));
        Canvas.ForceUpdateCanvases();

        Assert.Equal(0, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(button.colors.disabledColor, button.GetComponent<Image>()!.tintColor);
    }

    /// <summary>
    /// Single throws if the graphic is missing from the list or appears twice, so either also fails
    /// the test.
    /// </summary>
    static float DrawAlpha(Canvas canvas, Graphic g) => canvas.GetDrawList().Single(i => i.graphic == g).drawColor.a;
}
