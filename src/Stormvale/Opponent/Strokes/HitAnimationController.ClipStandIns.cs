using Stormvale.Opponent.Ai;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The clip-related state the stroke timing shares with the clip search: the planned mistake, the holder of the
/// chosen clip and the robot's own catalogue. Held through small interfaces until the catalogue's own types stand here.
/// </summary>
public partial class HitAnimationController
{
    /// <summary>The mistake planned for the stroke being planned; the count means none.</summary>
    public TessikAI_MistakeController.EMISTAKETYPE eMistakeType = TessikAI_MistakeController.EMISTAKETYPE.__COUNT;

    /// <summary>Holds the chosen clip.</summary>
    public IStrokeClipHolder? shootAnimationsAndLogic;

    /// <summary>The robot's own hit-clip catalogue.</summary>
    public IStrokeClipCatalogue? advCharAnimations;
}
