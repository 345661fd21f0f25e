using Stormvale.Engine;

namespace Stormvale.Config;

/// <summary>The game type of the run: chosen in the mode chooser, arcade where no choice was made.</summary>
public partial class ChooseArcadeSimType : Component
{
    public enum EGameType { E_ARCADE = 0, E_SIMULATION = 1 }

    public const string strMainSceneName = "MultiScene_MainScene";

    public EGameType eGameType;

    /// <summary>The holder; null where the run never passed through the chooser. Never cleared.</summary>
    public static ChooseArcadeSimType? instance;

    public static readonly EGameType eDefaultEditorGameType = EGameType.E_ARCADE;

    /// <summary>The chosen game type; arcade when there is no holder or its object has been destroyed.</summary>
    public static EGameType GetGameType() => instance && instance!.gameObject ? instance.eGameType : eDefaultEditorGameType;

    /// <summary>Stores the choice and loads the main scene in the background, replacing the chooser.</summary>
    public void ChooseAndLoadLevel(EGameType gameType)
    {
        eGameType = gameType;
        SceneManager.LoadSceneAsync(strMainSceneName, LoadSceneMode.Single);
    }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}
