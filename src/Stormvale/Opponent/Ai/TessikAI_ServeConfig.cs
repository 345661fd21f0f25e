/*
 * Keeps one range for each of four serve levels and passes pool setup on to each of them.
 * CloneFrom copies range by range and then runs the same setup, so a copy needs no separate
 * InitializeRandomPoolData call.
 */
namespace Stormvale.Opponent.Ai;

/// <summary>The intervals the opponent's four serve levels are drawn from.</summary>
public class TessikAI_ServeConfig
{
    public bool bShow = true;
    public RangeSettings serveHardLevelSettings = new();
    public RangeSettings serveStrengthLevelSettings = new();
    public RangeSettings serveTopSpinSettings = new();
    public RangeSettings serveSideSpinSettings = new();

    /// <summary>
    /// Needs all four ranges to be non-null; only CloneFrom fills in a missing one.
    /// </summary>
    public void InitializeRandomPoolData()
    {
        serveHardLevelSettings.InitializeRandomPoolData();
        serveStrengthLevelSettings.InitializeRandomPoolData();
        serveTopSpinSettings.InitializeRandomPoolData();
        serveSideSpinSettings.InitializeRandomPoolData();
    }

    public void CloneFrom(TessikAI_ServeConfig other)
    {
        bShow = other.bShow;
        (serveHardLevelSettings ??= new RangeSettings()).CloneFrom(other.serveHardLevelSettings);
        (serveStrengthLevelSettings ??= new RangeSettings()).CloneFrom(other.serveStrengthLevelSettings);
        (serveTopSpinSettings ??= new RangeSettings()).CloneFrom(other.serveTopSpinSettings);
        (serveSideSpinSettings ??= new RangeSettings()).CloneFrom(other.serveSideSpinSettings);
        // Comes after the copies so that setup runs on the new values, not the former ones.
        InitializeRandomPoolData();
    }
}
