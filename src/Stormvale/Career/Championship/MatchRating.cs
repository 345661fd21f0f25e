using System.Collections;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Career.Championship;

/// <summary>The star rating of a match, shown as a row of stars in the current championship's colour after the match.</summary>
public class MatchRating : Component
{
    /// <summary>None also stands for a lost match and for an opponent never beaten.</summary>
    public enum ERating
    {
        ERating_None = 0,
        ERating_Star1 = 1,
        ERating_Star2 = 2,
        ERating_Star3 = 3,
    }

    public ERating rating;

    /// <summary>The row's star images, left to right.</summary>
    public Image[] rateStarImages = [];

    public Sprite? rustyChalllengeStarSprite, plasticAttackStarSprite, goldenRampageStarSprite, ultimateChampionshipStarSprite;

    /// <summary>Outside a championship.</summary>
    public Sprite? defaultStarSprite;

    /// <summary>Length of one star's fade-in, s.</summary>
    public float fEachStarAnimDuration = 0.3f;

    /// <summary>Places the first n stars, each transparent until the summary's animation brings it in.</summary>
    public void SetRating(int stars)
    {
        rating = (ERating)Math.Clamp(stars, 0, 3);
        var championship = ChampionshipManager.instance?.GetCurrentChampionship();
        var picture = championship == null ? defaultStarSprite : GetStarSprite(championship.eChampionshipType);
        foreach (var star in rateStarImages)
        {
            if (star == null) continue;
            star.sprite = picture;
            star.gameObject.SetActive(false);
        }
        for (int i = 0; i < rateStarImages.Length && i < stars; i++)
        {
            var star = rateStarImages[i];
            if (star == null) continue;
            star.gameObject.SetActive(true);
            star.color = star.color.WithAlpha(0f);
        }
    }

    public Sprite? GetStarSprite(EChampionshipType type)
    {
        switch (type)
        {
            case EChampionshipType.EChampionshipType_RustyChallenge: return rustyChalllengeStarSprite;
            case EChampionshipType.EChampionshipType_PlasticEncounter: return plasticAttackStarSprite;
            case EChampionshipType.EChampionshipType_GoldenRampage: return goldenRampageStarSprite;
            case EChampionshipType.EChampionshipType_UltimateChampionship: return ultimateChampionshipStarSprite;
            default:
                Log.Error("Unknown championship type!");
                return defaultStarSprite;
        }
    }

    /// <summary>Fades the stars in one after the other, each over the given seconds.</summary>
    public IEnumerator RatingAnimation(int stars, float secondsPerStar)
    {
        for (int i = 0; i < stars && i < rateStarImages.Length; i++)
        {
            var star = rateStarImages[i];
            if (star == null) continue;
            star.gameObject.SetActive(true);
            float t = 0f;
            while (t < 1f)
            {
                // A zero length brings the star in at once.
                t = secondsPerStar > 0f ? Mathf.Clamp01(t + Time.deltaTime / secondsPerStar) : 1f;
                star.color = star.color.WithAlpha(t);
                yield return WaitEndOfFrame.Instance;
            }
        }
    }

    /// <summary>Pictures drawn in code: rust, blue, gold and violet stars and a white default.</summary>
    public void UseCareerPictures()
    {
        rustyChalllengeStarSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_RustyChallenge);
        plasticAttackStarSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_PlasticEncounter);
        goldenRampageStarSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_GoldenRampage);
        ultimateChampionshipStarSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_UltimateChampionship);
        defaultStarSprite = CareerPictures.DefaultStar();
    }
}
