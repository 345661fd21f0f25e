using Stormvale.Engine.UI;

namespace Stormvale.Career.Championship;

/// <summary>The star row as the match summary drives it.</summary>
public partial class MatchRating
{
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
