/*
 * Checks RandomPool, which works as a bag: each element gets copies according to its percentage,
 * draws remove them, and a draw from an empty bag first rebuilds it. Tests build a pool through
 * the Pool helper, shuffle it plainly or with a second pool that decides the ordering, then count
 * what is drawn or left. Randomness is seeded, or scripted where an exact order is expected.
 */
using Stormvale.Engine;
using Stormvale.Opponent.Ai;

namespace Stormvale.Tests.Opponent.Ai;

public class RandomPoolTests
{
    public RandomPoolTests() => EngineRandom.Seed(1234);

    /// <summary>
    /// The size is set before elements are added because AddPoolElement turns a percentage into
    /// copies at once. Nothing is shuffled here, so the copies lie in the order they were added.
    /// </summary>
    static RandomPool Pool(string name, int size, params (int index, int percentage)[] elements)
    {
        var pool = new RandomPool(name);
        pool.SetPoolSize(size);
        pool.ClearPoolElements();
        foreach (var (index, percentage) in elements)
            pool.AddPoolElement(index, percentage);
        return pool;
    }

    /// <summary>
    /// ToList carries out the draws immediately; a lazy sequence would draw again each time it was
    /// counted.
    /// </summary>
    static List<int> Draw(RandomPool pool, int count) => Enumerable.Range(0, count).Select(_ => pool.GetRandomFromPool()).ToList();

    static int CountOf(IEnumerable<int> values, int element) => values.Count(v => v == element);

    /// <summary>
    /// Copies are percentage * size / 100 rounded down: 33 percent of 20 is 6.6 and gives 6, while
    /// 1 percent of 50 is 0.5 and gives none.
    /// </summary>
    [Theory]
    [InlineData(35, 20, 7)]
    [InlineData(33, 20, 6)]
    [InlineData(10, 50, 5)]
    [InlineData(58, 50, 29)] // 0.58f * 50 is 28.999…: a float product would lose this copy
    [InlineData(29, 100, 29)]
    [InlineData(1, 50, 0)]
    [InlineData(100, 10, 10)]
    public void ElementTakesItsTruncatedShareOfThePool(int percentage, int size, int copies)
    {
        var pool = Pool("share", size, (4, percentage));

        Assert.Equal(Enumerable.Repeat(4, copies), pool.oPoolElements);
    }

    [Fact]
    public void SeventyThirtyBagHandsOutExactlyItsCopiesThenStartsARebuiltBag()
    {
        var pool = Pool("seventy thirty", 10, (0, 70), (1, 30));
        pool.ShufflePool();

        var firstBag = Draw(pool, 10);

        Assert.Equal(7, CountOf(firstBag, 0));
        Assert.Equal(3, CountOf(firstBag, 1));
        Assert.Empty(pool.oPoolElements);

        int eleventh = pool.GetRandomFromPool();
        // The eleventh draw has already left the new bag, so it is added back to count the whole
        // bag.
        var secondBag = pool.oPoolElements.Append(eleventh).ToList();
        Assert.Equal(9, pool.oPoolElements.Count);
        Assert.Equal(7, CountOf(secondBag, 0));
        Assert.Equal(3, CountOf(secondBag, 1));
    }

    /// <summary>
    /// 33 and 34 percent of 20 are 6.6 and 6.8, so each element gets 6 copies and the first bag
    /// holds 18. The rebuild fills the two free places with the first element, giving 8, 6 and 6.
    /// </summary>
    [Fact]
    public void TruncatedThirdsArePaddedWithTheFirstElementOnlyWhenRebuilt()
    {
        var pool = Pool("thirds", 20, (5, 33), (6, 33), (7, 34));
        pool.ShufflePool();
        Assert.Equal(18, pool.oPoolElements.Count);

        var firstBag = Draw(pool, 18);
        Assert.Equal(new[] { 6, 6, 6 }, new[] { CountOf(firstBag, 5), CountOf(firstBag, 6), CountOf(firstBag, 7) });

        int drawn = pool.GetRandomFromPool();
        var rebuilt = pool.oPoolElements.Append(drawn).ToList();
        Assert.Equal(20, rebuilt.Count);
        Assert.Equal(new[] { 8, 6, 6 }, new[] { CountOf(rebuilt, 5), CountOf(rebuilt, 6), CountOf(rebuilt, 7) });
    }

    [Fact]
    public void ResizingARegisteredPoolRebuildsItAtOnce()
    {
        var pool = Pool("resize", 10, (0, 50), (1, 50));

        pool.SetPoolSize(20);

        Assert.Equal(20, pool.oPoolElements.Count);
        Assert.Equal(10, CountOf(pool.oPoolElements, 1));
    }

    /// <summary>
    /// A zero percentage is dropped silently, while a repeated index is logged and leaves the first
    /// share of 60 unchanged.
    /// </summary>
    [Fact]
    public void ZeroPercentAndDuplicateIndexRegisterNothing()
    {
        using var log = Log.Capture();
        var pool = Pool("ignored", 10, (0, 60), (1, 0), (0, 40));

        Assert.Equal(new[] { 0 }, pool.oPoolElementsPercentage.Keys);
        Assert.Equal(60, pool.iPoolPercentageSum);
        Assert.Equal(6, pool.oPoolElements.Count);
        Assert.Equal(new[] { "Pool element index jest wiekszy niz dopuszczalny (aktualnie znajduje sie juz element o tym indexie" }, log.Messages);
    }

    [Fact]
    public void PoolWithoutCopiesAnswersZeroAndLogsEveryDraw()
    {
        using var log = Log.Capture();
        var empty = new RandomPool("empty");
        // 5 percent of 10 rounds down to no copies, so a registered element alone does not make a
        // pool drawable.
        var tooSmall = Pool("too small", 10, (3, 5));

        Assert.Equal(new[] { 0, 0 }, Draw(empty, 2));
        Assert.Equal(0, tooSmall.GetRandomFromPool());
        Assert.Equal(3, log.Messages.Count(m => m == "Co jest do kurwy!!!!!!!!!!!!"));
    }

    [Fact]
    public void SumOfNinetyIsLoggedOncePerPlainShuffleAndThePoolStillWorks()
    {
        using var log = Log.Capture();
        const string message = "Pool is not correct! PERCENTAGE NOT EQUAL 100%  but: 90 name: ninety";
        var pool = Pool("ninety", 10, (0, 60), (1, 30));

        pool.ShufflePool();
        Assert.Equal(new[] { message }, log.Messages);

        var bag = Draw(pool, 9);
        Assert.Equal(6, CountOf(bag, 0));
        Assert.Equal(3, CountOf(bag, 1));

        pool.GetRandomFromPool(); // empty bag: rebuilt and shuffled again
        Assert.Equal(new[] { message, message }, log.Messages);
    }

    /// <summary>
    /// With a single element at 100 percent, each draw gives the same answer: 0 keeps the current
    /// element and 1 switches to another.
    /// </summary>
    static RandomPool OrderingPool(int answer)
    {
        var ordering = Pool("ordering", 20, (answer, 100));
        ordering.ShufflePool();
        return ordering;
    }

    [Fact]
    public void OrderingPoolThatAlwaysKeepsLaysTheElementsOutInRuns()
    {
        var sides = Pool("sides", 20, (0, 40), (1, 40), (2, 20));
        // Mixed first, so the runs checked below can only come from the ordering.
        sides.ShufflePool();

        sides.ShufflePool(OrderingPool(0));

        Assert.Equal(Enumerable.Repeat(0, 8).Concat(Enumerable.Repeat(1, 8)).Concat(Enumerable.Repeat(2, 4)), sides.oPoolElements);
    }

    [Fact]
    public void OrderingPoolThatAlwaysSwitchesChangesElementWhileAnotherHasCopiesLeft()
    {
        var sides = Pool("sides", 20, (0, 40), (1, 40), (2, 20));
        var ordering = OrderingPool(1);
        // Scripted picks replace the random choice of elements, which lets the full order be
        // written out.
        using var picks = ScriptedRandom.Install(0, 1, 2);

        sides.ShufflePool(ordering);

        // The centre runs out after place 11; from then on only left and right alternate, and the
        // last place repeats because no other element has a copy left.
        int[] expected = { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 0, 1, 0, 1, 0, 1 };
        Assert.Equal(expected, sides.oPoolElements);
        Assert.Same(ordering, sides._randomPoolShuffle);
    }

    [Fact]
    public void OrderingRewritesOnlyThePoolSizeWhenSharesExceedAHundred()
    {
        // Shares of 120 percent make 5 + 4 + 3 = 12 copies in a pool of size 10. The ordering
        // rewrites the first ten places, so the last two keep the 2s from the unshuffled order of
        // adding.
        var pool = Pool("over", 10, (0, 50), (1, 40), (2, 30));
        Assert.Equal(12, pool.oPoolElements.Count);
        var ordering = OrderingPool(1);
        using var picks = ScriptedRandom.Install(0, 1, 2);

        pool.ShufflePool(ordering);

        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, /* untouched: */ 2, 2 }, pool.oPoolElements);
    }

    [Fact]
    public void RebuildKeepsTheOrderingAndClearingKeepsTheOrderingPool()
    {
        var sides = Pool("sides", 20, (0, 40), (1, 40), (2, 20));
        var ordering = OrderingPool(0);
        sides.ShufflePool(ordering);
        Draw(sides, 20);

        // The bag is empty, so this draw rebuilds it under the remembered ordering and takes one
        // 0, leaving 7 of the 8.
        sides.GetRandomFromPool();
        Assert.Equal(Enumerable.Repeat(0, 7).Concat(Enumerable.Repeat(1, 8)).Concat(Enumerable.Repeat(2, 4)), sides.oPoolElements);

        sides.ClearPoolElements();
        Assert.Same(ordering, sides._randomPoolShuffle);
        Assert.Empty(sides.oPoolElements);
    }
}
