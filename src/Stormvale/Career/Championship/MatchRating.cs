using Stormvale.Engine.UI;

namespace Stormvale.Career.Championship;

/// <summary>The star rating of a match, shown as a row of stars after the match.</summary>
public class MatchRating
{
    /// <summary>None also stands for a lost match and for an opponent never beaten.</summary>
    public enum ERating
    {
        ERating_None = 0,
        ERating_Star1 = 1,
        ERating_Star2 = 2,
        ERating_Star3 = 3,
    }

    /// <summary>The row's star images, left to right.</summary>
    public Image[] starImages = [];

    /// <summary>Shows as many stars as the rating has, each transparent for the rating page to bring in.</summary>
    public void SetRating(ERating rating)
    {
        int stars = (int)rating;
        for (int i = 0; i < starImages.Length; i++)
        {
            var star = starImages[i];
            if (star == null) continue;
            star.gameObject.SetActive(i < stars);
            star.color = star.color.WithAlpha(0f);
        }
    }
}
