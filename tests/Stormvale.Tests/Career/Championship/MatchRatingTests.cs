/*
 * Checks the row of three stars that shows a match result: which stars appear, whose colour they
 * take and how they fade in. The constructor adds its own MatchRating to the career set up by the
 * fixture. SetRating places the stars fully transparent, and RatingAnimation, run as a routine on
 * the engine's frames, then makes them visible, so the two belong in that order.
 */
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Tests.Career.Championship;

public class MatchRatingTests : CareerFixture
{
    readonly MatchRating rating;

    public MatchRatingTests()
    {
        // The images must exist and be assigned before the rating is used, because SetRating works
        // on this array.
        var row = new GameObject("rating");
        rating = row.AddComponent<MatchRating>();
        rating.rateStarImages = Enumerable.Range(0, 3).Select(i =>
        {
            var star = new GameObject("star " + i).AddComponent<Image>();
            star.transform.SetParent(row.transform, false);
            return star;
        }).ToArray();
        rating.UseCareerPictures();
    }

    [Theory]
    [InlineData(0, -1, "star default")]
    [InlineData(3, 2, "star EChampionshipType_GoldenRampage")]
    [InlineData(1, 0, "star EChampionshipType_RustyChallenge")]
    [InlineData(2, 3, "star EChampionshipType_UltimateChampionship")]
    public void StarsArePlacedTransparentInTheCurrentChampionshipsColour(int stars, int championship, string picture)
    {
        // Clears the authored fallback, so the colour can come only from the current championship.
        // The -1 row also removes the manager, which leaves the default star.
        ChampionshipManager.authoredChoice = null;
        if (championship >= 0) career.currentChampionship = career.championships[championship];
        else ChampionshipManager.instance = null;

        rating.SetRating(stars);

        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), rating.rateStarImages.Select(s => s.gameObject.activeSelf));
        // The picture is set on all three images, hidden ones included, while transparency is
        // checked only on those shown.
        Assert.All(rating.rateStarImages, s => Assert.Equal(picture, s.sprite!.name));
        Assert.All(rating.rateStarImages.Where(s => s.gameObject.activeSelf), s => Assert.Equal(0f, s.color.a));
    }

    [Fact]
    public void AnUnknownTypeGivesTheDefaultStar()
    {
        Assert.Same(rating.defaultStarSprite, rating.GetStarSprite(EChampionshipType.__COUNT));
        Assert.Equal(1, Count("Unknown championship type!"));
    }

    [Fact]
    public void TheAnimationFadesEachStarInTurnOnTheFrameClock()
    {
        rating.SetRating(2);
        rating.StartRoutine(rating.RatingAnimation(2, 0.5f));
        var alphas = new List<(float, float)>();
        for (int i = 0; i < 12; i++)
        {
            // A fade of 0.5 s gains 0.1 / 0.5 = 0.2 a frame. The first star is full after frame 5
            // and the second after frame 10; the two frames left over show that both stay at 1.
            loop.RunFrame(0.1f);
            alphas.Add((rating.rateStarImages[0].color.a, rating.rateStarImages[1].color.a));
        }

        // Started outside a frame, the first star gains nothing until the first frame; the next starts a frame after.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], alphas.Take(5).Select(a => MathF.Round(a.Item1, 3)));
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f], alphas.Skip(4).Take(6).Select(a => MathF.Round(a.Item2, 3)));
        Assert.Equal((1f, 1f), alphas[^1]);
        Assert.False(rating.rateStarImages[2].gameObject.activeSelf);
    }
}
