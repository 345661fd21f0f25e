using Raylib_cs;
using Stormvale.Career.Profile;
using Color = Raylib_cs.Color;

namespace Stormvale.Desktop;

/// <summary>
/// Draws the on-screen log where the scene placed one: its latest lines from the top-left corner and its frame count
/// near the bottom right. The lines' label is rebuilt only when a message came.
/// </summary>
internal sealed class OnScreenLogDrawer
{
    static readonly Color Backing = new(0, 0, 0, 140);
    int shownCount = -1, lineCount;
    string label = "";

    public void Draw()
    {
        var overlay = OnScreenLog.instance;
        if (overlay == null) return;
        if (OnScreenLog.msgCount != shownCount)
        {
            shownCount = OnScreenLog.msgCount;
            label = OnScreenLog.Label();
            lineCount = OnScreenLog.LineCount;
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight(), lineHeight = OnScreenLog.fontSize;

        Raylib.DrawRectangle(0, 0, width - 1, lineCount * lineHeight + 6, Backing);
        Raylib.DrawText(label, 0, 0, OnScreenLog.fontSize, Color.RayWhite);
        Raylib.DrawText(overlay.frameCount.ToString(), width - 100, height - 100, OnScreenLog.fontSize, Color.RayWhite);
        // Flushed now, so that a screenshot taken before the frame ends shows the log too.
        Rlgl.DrawRenderBatchActive();
    }
}
