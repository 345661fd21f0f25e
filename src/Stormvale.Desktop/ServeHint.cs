using Raylib_cs;
using Stormvale.Match;
using Color = Raylib_cs.Color;

namespace Stormvale.Desktop;

/// <summary>One line low in the window telling a new player how to serve, until the first legal serve.</summary>
internal sealed class ServeHint
{
    public const string Text = "Space: take and toss the ball, click: swing";
    // Above the controller strip, clear of the score board at the top.
    const int AboveBottom = 120;
    readonly Banner banner = new(Text, 24, new Color(0, 0, 0, 170));

    GameRulesLogicNew? referee;
    bool served;

    /// <summary>Whether the hint still shows: the player is at the table in a match and no serve has yet been good.</summary>
    public bool Showing
    {
        get
        {
            if (served) return false;
            if (!referee) referee = Engine.Object.FindObjectOfType<GameRulesLogicNew>();
            // A legal serve turns the referee's play state from serving to play.
            if (referee is not null && referee.eCurrentPlayState == GameRulesLogicNew.EPlayState.EPlayState_Play) served = true;
            // Only at the table: the menus in front of the player take clicks, not serves.
            return !served && GameManager.instance is not null
                && MainGame.instance?.GetGameStatus() == MainGame.EMainGameStatus.EMATCH;
        }
    }

    public void Draw()
    {
        if (Showing) banner.Draw(Raylib.GetScreenHeight() - AboveBottom);
    }
}
