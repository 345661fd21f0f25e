namespace Stormvale.Match;

/// <summary>The game type of the run: chosen in the mode chooser, arcade where no choice was made.</summary>
public partial class ChooseArcadeSimType
{
    public enum EGameType { E_ARCADE = 0, E_SIMULATION = 1 }

    public EGameType eGameType;

    public static ChooseArcadeSimType? instance;

    public static readonly EGameType eDefaultEditorGameType = EGameType.E_ARCADE;

    public static EGameType GetGameType() => instance != null ? instance.eGameType : eDefaultEditorGameType;
}
