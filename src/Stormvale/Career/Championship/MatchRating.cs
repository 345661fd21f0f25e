namespace Stormvale.Career.Championship;

/// <summary>The star rating of a match, shown as a row of stars after the match.</summary>
public partial class MatchRating
{
    /// <summary>None also stands for a lost match and for an opponent never beaten.</summary>
    public enum ERating
    {
        ERating_None = 0,
        ERating_Star1 = 1,
        ERating_Star2 = 2,
        ERating_Star3 = 3,
    }
}
