namespace Stormvale.Physics;

/// <summary>Whether the game shows its main menu; the game's status holder answers it for the live ball.</summary>
public interface IMainMenuState
{
    bool IsInMainMenu { get; }
}
