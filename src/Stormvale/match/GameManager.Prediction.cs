namespace Stormvale.Match;

/// <summary>The match director as the hit-window predictor reaches it.</summary>
public partial class GameManager
{
    /// <summary>The first match director created.</summary>
    public static GameManager? instance;
}
