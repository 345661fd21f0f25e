using Raylib_cs;
using Stormvale.Match;
using Color = Raylib_cs.Color;

namespace Stormvale.Desktop;

/// <summary>One line at the top of the window telling a new player how to serve, until the first legal serve.</summary>
internal sealed class ServeHint
{
    public const string Text = "Space: take and toss the ball, click: swing";
    // Above the controller strip, clear of the score board at the top.
    const int FontSize = 24, AboveBottom = 120, Padding = 8;

    GameRulesLogicNew? referee;
    bool served;
    int textWidth = -1;

    /// <summary>Whether the hint still shows: there is a match and no serve has yet been good.</summary>
    public bool Showing
    {
        get
        {
            if (served) return false;
            if (!referee) referee = Engine.Object.FindObjectOfType<GameRulesLogicNew>();
            // A legal serve turns the referee's play state from serving to play.
            if (referee is not null && referee.eCurrentPlayState == GameRulesLogicNew.EPlayState.EPlayState_Play) served = true;
            return !served && GameManager.instance is not null;
        }
    }

    public void Draw()
    {
        if (!Showing) return;
        if (textWidth < 0) textWidth = Raylib.MeasureText(Text, FontSize);
        int x = (Raylib.GetScreenWidth() - textWidth) / 2, top = Raylib.GetScreenHeight() - AboveBottom;
        Raylib.DrawRectangle(x - Padding, top - Padding / 2, textWidth + 2 * Padding, FontSize + Padding, new Color(0, 0, 0, 170));
        Raylib.DrawText(Text, x, top, FontSize, Color.RayWhite);
        Rlgl.DrawRenderBatchActive();
    }
}
