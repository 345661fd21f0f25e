using Raylib_cs;

namespace Stormvale.Desktop;

/// <summary>One line of window text centred across the window on a dark box, measured once.</summary>
internal sealed class Banner(string text, int fontSize, Color background)
{
    const int Padding = 8;
    int width = -1;

    public string Text => text;

    public void Draw(int top)
    {
        if (width < 0) width = Raylib.MeasureText(text, fontSize);
        int x = (Raylib.GetScreenWidth() - width) / 2;
        Raylib.DrawRectangle(x - Padding, top - Padding / 2, width + 2 * Padding, fontSize + Padding, background);
        Raylib.DrawText(text, x, top, fontSize, Color.RayWhite);
        // 2-D shapes wait in the renderer's batch until the frame ends; a screenshot taken before that would miss them.
        Rlgl.DrawRenderBatchActive();
    }
}
