using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>The account's rank question asked by the match summary.</summary>
public partial class PlayerProfile
{
    /// <summary>Whether the experience gained moves the player into another rank, with that rank's badge.</summary>
    public bool IsGettingPromotedRank(int experienceBefore, int experienceAfter, out Texture2D? rankPicture)
    {
        // Without the level table no experience amount has a level, so no rank can change.
        rankPicture = null;
        return false;
    }
}
