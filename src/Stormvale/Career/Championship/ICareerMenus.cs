namespace Stormvale.Career.Championship;

/// <summary>
/// What the career asks of the menus around it: the panel switch, the venue cups and the menu sounds. The menus
/// implement it and the scene builder hands it to the career.
/// </summary>
public interface ICareerMenus
{
    enum ESound { Panel_Change, Game_Start, Menu_Denial, Opponent_Chosen }

    /// <summary>Switches the main menu to the opponent-selection panel, with the panel-change sound.</summary>
    void ActivateSelectOpponentPanel();

    /// <summary>Shows the cup of the venue of that championship.</summary>
    void SetCup(ChampionshipManager.EChampionshipType type);

    void DeactivateCup();

    void PlaySound(ESound sound);
}
