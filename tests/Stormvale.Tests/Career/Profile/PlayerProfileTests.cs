/*
 * Checks how the account turns stored experience into level, rank and progress, and how it changes
 * totals and tells listeners. The account keeps its coins and experience in the record component
 * on the same object, so tests set or read them there. ComputeLevel derives the current level from
 * that total, while AddCoins and AddExperience change the totals and leave the notice to the
 * frame's late step. The level table comes from LoadLevelTable and must be linked before use.
 */
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Testing;
using Stormvale.Tests.Config;
using static Stormvale.Career.Profile.PlayerProfile;

namespace Stormvale.Tests.Career.Profile;

public class PlayerProfileTests : GameFixture
{
    readonly PlayerProfileData record;
    readonly PlayerProfile account;
    readonly CallCounter updates = new();

    public PlayerProfileTests()
    {
        PlayerProfileData.instance = null;
        var managers = new GameObject("managers");
        record = managers.AddComponent<PlayerProfileData>();
        // The record stands loaded; its own load is not under test here.
        record.enabled = false;
        account = managers.AddComponent<PlayerProfile>();
        account.playerLevels = LoadLevelTable();
        account.LinkLevels();
        // One texture per rank, placed at the rank's number, so a test can tell which rank was
        // looked up by comparing references.
        account.rankSprites = Enumerable.Range(0, (int)ERankType._Count).Select(i => new Texture2D(1, 1) { name = "rank " + i }).ToArray<Texture2D?>();
        account.onPlayerAccountUpdateEvent += updates.Record;
    }

    /// <summary>
    /// A threshold belongs to the level it opens: 9 is still level 1, 10 is level 2 with no
    /// progress. For 57 the level runs from 45 to 70, so progress is 12/25 = 0.48. Negative totals
    /// count as the start of level 1, and the last level reads full.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, ERankType.ERankType_Rookie_1, 0f)]
    [InlineData(0, 1, ERankType.ERankType_Rookie_1, 0f)]
    [InlineData(9, 1, ERankType.ERankType_Rookie_1, 0.9f)]
    [InlineData(10, 2, ERankType.ERankType_Rookie_1, 0f)]
    [InlineData(44, 3, ERankType.ERankType_Rookie_2, 0.95f)]
    [InlineData(45, 4, ERankType.ERankType_Rookie_2, 0f)]
    [InlineData(57, 4, ERankType.ERankType_Rookie_2, 0.48f)]
    [InlineData(1495, 24, ERankType.ERankType_All_Star_3, 1f)]
    [InlineData(int.MaxValue, 24, ERankType.ERankType_All_Star_3, 1f)]
    public void ExperienceGivesItsLevelRankAndProgress(int experience, int level, ERankType rank, float progress)
    {
        record.playerProfileData.iExperience = experience;

        account.ComputeLevel();

        Assert.Equal((level, rank), (account.currentPlayerLevel!.Level, account.currentPlayerLevel.eCurrentRank));
        Assert.Equal(progress, account.GetPlayerNormalizedExperience(), 3);
        Assert.Same(account.rankSprites[(int)rank], account.GetLevelRank());
    }

    [Fact]
    public void AuthoredLevelTableHasTwoLevelsPerRankFromZero()
    {
        var table = LoadLevelTable();
        Assert.Equal(24, table.Length);
        Assert.Equal([0, 10, 25, 45, 70, 100], table[..6].Select(l => l.iLevelExperiencePoint));
        Assert.All(table, l => Assert.Equal((int)l.eCurrentRank, Array.IndexOf(table, l) / 2));
        Assert.Empty(CheckLevelTable(table));
        // This table starts above zero and does not rise, and the check returns two entries for
        // it.
        Assert.Equal(2, CheckLevelTable([new() { iLevelExperiencePoint = 5 }, new() { iLevelExperiencePoint = 5 }]).Count);
    }

    /// <summary>
    /// Going from 0 to 24 reaches level 2 but stays in the first rank, so there is no promotion and
    /// no badge; 20 and 30 lie on either side of the rank change at 25.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false)]
    [InlineData(0, 24, false)]
    [InlineData(20, 30, true)]
    [InlineData(0, 1495, true)]
    public void PromotionIsAChangeOfRankNotOfLevel(int before, int after, bool promoted)
    {
        Assert.Equal(promoted, account.IsGettingPromotedRank(before, after, out var badge));
        Assert.Equal(promoted, badge != null);
    }

    /// <summary>
    /// Three changes are gathered into one notice, and later frames without a change send none. The
    /// 30 experience lie between 25 and 45, hence level 3.
    /// </summary>
    [Fact]
    public void ChangesInOneFrameGiveOneNoticeInItsLateStep()
    {
        account.AddCoins(10);
        account.AddCoins(5);
        account.AddExperience(30);
        Assert.Equal(0, updates.Count);

        loop.RunFrames(1, 0.1f);
        Assert.Equal(1, updates.Count);
        loop.RunFrames(2, 0.1f);
        Assert.Equal(1, updates.Count);

        Assert.Equal((15, 3), (record.playerProfileData.iCoinCount, account.GetCurrentLevel()!.Level));
    }

    /// <summary>
    /// Sums are held at the limits of int instead of wrapping round. Coins may go below zero, since
    /// the lower limit is int.MinValue.
    /// </summary>
    [Fact]
    public void TotalsStopAtTheEndsOfTheNumbers()
    {
        record.playerProfileData.iCoinCount = int.MaxValue - 1;
        record.playerProfileData.iExperience = int.MaxValue - 1;
        account.AddCoins(10);
        account.AddExperience(10);
        Assert.Equal((int.MaxValue, int.MaxValue), (record.playerProfileData.iCoinCount, record.playerProfileData.iExperience));

        record.playerProfileData.iCoinCount = int.MinValue + 1;
        account.SubstractCoins(10);
        Assert.Equal(int.MinValue, record.playerProfileData.iCoinCount);
    }

    [Fact]
    public void LoadedRecordGivesTheLevelAndANoticeAtOnce()
    {
        record.playerProfileData.iExperience = 45;

        record.PlayerProfileLoaded();

        // No frame has run, so after a load the notice does not wait for the late step.
        Assert.Equal((4, 1), (account.currentPlayerLevel!.Level, updates.Count));
    }
}
