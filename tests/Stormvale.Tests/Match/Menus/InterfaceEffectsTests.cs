/*
 * Checks two small menu displays: the row of difficulty stars and the cup shown for a
 * championship. Both can be changed by a method, which takes effect at once, or by writing their
 * public field, which is picked up when the next frame runs. Unknown values are logged; the stars
 * then fall back to easy, while the cups are all hidden.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Menus;
using Stormvale.Tests.Config;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Tests.Match.Menus;

/// <summary>The difficulty stars and the venue's cups.</summary>
public sealed class InterfaceEffectsTests : DataFolderFixture
{
    readonly EngineLoop loop = EngineLoop.Reset();

    MenuDifficulty Stars()
    {
        var root = new GameObject("stars");
        // The stars are children of the object that carries MenuDifficulty and exist before that
        // component is added.
        for (int i = 0; i < 3; i++) new GameObject("star " + i).AddComponent<Image>().transform.SetParent(root.transform, false);
        var stars = root.AddComponent<MenuDifficulty>();
        stars.activeStarSprite = Sprite.Create(new Texture2D(2, 2) { name = "on" });
        stars.inactiveStarSprite = Sprite.Create(new Texture2D(2, 2) { name = "off" });
        return stars;
    }

    /// <summary>
    /// Counts lit stars by comparing each child's sprite with the active one.
    /// </summary>
    static int Lit(MenuDifficulty stars)
        => Enumerable.Range(0, 3).Count(i => stars.transform.GetChild(i).gameObject.GetComponent<Image>()!.sprite == stars.activeStarSprite);

    [Theory]
    [InlineData(0, MenuDifficulty.EDifficulty.EDifficulty_Easy, 1)]
    [InlineData(1, MenuDifficulty.EDifficulty.EDifficulty_Medium, 2)]
    [InlineData(2, MenuDifficulty.EDifficulty.EDifficulty_Hard, 3)]
    [InlineData(5, MenuDifficulty.EDifficulty.EDifficulty_Easy, 1)]
    [InlineData(-1, MenuDifficulty.EDifficulty.EDifficulty_Easy, 1)]
    public void TheStarsShowTheDifficultySetAndAnUnknownOneIsEasy(int value, MenuDifficulty.EDifficulty expected, int lit)
    {
        var stars = Stars();
        // Starting from hard gives prevDifficulty a known value, so an unknown number such as 5
        // must both record hard as the previous difficulty and end at easy with one star.
        stars.SetDifficulty(MenuDifficulty.EDifficulty.EDifficulty_Hard);
        stars.SetDifficulty(value);
        Assert.Equal((expected, MenuDifficulty.EDifficulty.EDifficulty_Hard), (stars.currentDifficulty, stars.prevDifficulty));
        Assert.Equal(lit, Lit(stars));
        Assert.Equal(value is < 0 or > 2, Logged("Unrecognized difficulty! Setting to easy!"));
    }

    [Fact]
    public void ADifficultySetFromOutsideRedrawsTheStarsNextFrame()
    {
        var stars = Stars();
        // Lets the component settle first, so the redraw checked below can only come from the
        // field written after this frame.
        loop.RunFrame(0.02f);
        stars.currentDifficulty = MenuDifficulty.EDifficulty.EDifficulty_Medium;
        loop.RunFrame(0.02f);
        Assert.Equal(2, Lit(stars));
    }

    [Fact]
    public void EachChampionshipShowsItsOwnCupAndAnUnknownOneHidesTheCupShown()
    {
        var cups = new GameObject("cups").AddComponent<CupsManager>();
        var all = new[] { "rusty", "plastic", "golden", "ultimate" }.Select(n => new GameObject(n)).ToArray();
        foreach (var cup in all) cup.SetActive(false);
        (cups.rustyCup, cups.plasticCup, cups.goldenCup, cups.ultimateCup) = (all[0], all[1], all[2], all[3]);

        // Values 0 to 3 stand for rusty, plastic, golden and ultimate in that order. Comparing all
        // four flags on each pass also proves that the cup from the pass before was hidden.
        for (int i = 0; i < 4; i++)
        {
            cups.SetCup((EChampionshipType)i);
            Assert.Equal(Enumerable.Range(0, 4).Select(k => k == i), all.Select(c => c.activeSelf));
        }
        cups.SetCup(EChampionshipType.__COUNT);
        Assert.All(all, c => Assert.False(c.activeSelf));
        Assert.Null(cups.currentActiveCup);
        Assert.True(LoggedContaining("Not recognized Cup Type! __COUNT"));

        // A value set from outside switches the cup at the next frame.
        cups.eCurrentChampionshipType = EChampionshipType.EChampionshipType_GoldenRampage;
        loop.RunFrame(0.02f);
        Assert.True(all[2].activeSelf);
        cups.DeactivateCup();
        Assert.False(all[2].activeSelf);
    }
}
