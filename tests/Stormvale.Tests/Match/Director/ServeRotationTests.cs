/*
 * Checks who serves next and which announcement appears as points and sets go by. The tests feed
 * strings of winners to the fixture, P for the local player and O for the opponent, then read the
 * director's next server and the signs queued by the last point. A server is 0 for Right, the
 * local player, who opens the match, and 1 for Left. On headsets with one controller the rotation
 * is replaced by a fixed server.
 */
using Stormvale.Match.Audio;
using static Stormvale.Match.Hud.HUDManager;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class ServeRotationTests
{
    /// <summary>
    /// A point queues other signs too, so the tests filter by this list before comparing.
    /// </summary>
    static readonly EHudSignType[] Announcements =
        { EHudSignType.EHudSignType_Deuce, EHudSignType.EHudSignType_SetBall, EHudSignType.EHudSignType_MatchBall };

    [Fact]
    public void ServeChangesEveryTwoPointsThenEveryPointFromTenAll()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // Level to 10:10, then 11:10, 11:11, 12:11 and the set at 13:11.
        string winners = string.Concat(Enumerable.Repeat("PO", 10)) + "POPP";

        var servers = new List<int>();
        var announced = new List<EHudSignType?>();
        foreach (char w in winners)
        {
            f.PlayPoints(w.ToString());
            servers.Add(f.director.GetPlayerIndexWhoCanServe());
            // The cast to a nullable type makes a point without an announcement give null instead
            // of the enum's zero value. SingleOrDefault throws if one point queues two of them.
            announced.Add(f.lastPointSigns.Where(Announcements.Contains).Select(s => (EHudSignType?)s).SingleOrDefault());
        }

        // One digit per point, the server after it. Points 2, 4, 6 and so on toggle the serve up
        // to 10:10 (20 points, ten toggles, back to 0), then each point toggles it: 1, 0, 1. The
        // last digit is 1 because Left opens the second set.
        Assert.Equal("011001100110011001101011", string.Concat(servers));
        // 10:9, 10:10, 11:10, 11:11, 12:11, then the set.
        Assert.Equal(new EHudSignType?[] { EHudSignType.EHudSignType_SetBall, EHudSignType.EHudSignType_Deuce, EHudSignType.EHudSignType_SetBall,
            EHudSignType.EHudSignType_Deuce, EHudSignType.EHudSignType_SetBall, null }, announced.Skip(18));
        Assert.All(announced.Take(18), a => Assert.Null(a));
        Assert.Equal((1, 0), f.Sets);
        Assert.Equal(2, f.comments.Count(c => c == CommentatorSoundManager.ECommentType.ECommentType_Deuce));
        Assert.Contains(CommentatorSoundManager.ECommentType.ECommentType_AfterSet, f.comments);
    }

    /// <summary>
    /// The server follows from the points in the current set, halved and rounded down: 18 and 19
    /// points give nine toggles and Left, 13 give six and Right. In the last row Left opens the
    /// second set, so 15 points, seven toggles, lead back to Right. That row is a match point
    /// because the local player already has one of the two sets needed.
    /// </summary>
    public static TheoryData<string, string, int, EHudSignType> BallPoints => new()
    {
        { "10:8 for the local player: set point, and 18 points toggle the serve", new string('P', 10) + new string('O', 8), Left, EHudSignType.EHudSignType_SetBall },
        { "10:9: set point, no toggle", new string('P', 10) + new string('O', 9), Left, EHudSignType.EHudSignType_SetBall },
        { "the opponent at 10:3 before anyone won a set: set point", "PPP" + new string('O', 10), Right, EHudSignType.EHudSignType_SetBall },
        { "10:5 after winning the first set: match point", new string('P', 11) + new string('P', 10) + new string('O', 5), Right, EHudSignType.EHudSignType_MatchBall },
    };

    [Theory]
    [MemberData(nameof(BallPoints))]
    public void SetAndMatchPointsAreAnnouncedWithTheirRotation(string situation, string winners, int expectedServer, EHudSignType expectedSign)
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();

        f.PlayPoints(winners);

        Assert.True(expectedServer == f.director.GetPlayerIndexWhoCanServe(), situation + ": server");
        var announced = f.lastPointSigns.Where(Announcements.Contains).ToList();
        Assert.True(announced.SequenceEqual(new[] { expectedSign }), situation + ": " + string.Join(", ", announced));
    }

    /// <summary>
    /// The opener alternates by set, whoever won the last one: Right, then Left, then Right again
    /// for the third.
    /// </summary>
    [Fact]
    public void TheOtherSideOpensTheNextSet()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();

        f.PlaySet('P');
        Assert.Equal(Left, f.director.GetPlayerIndexWhoCanServe());
        Assert.Equal((0, 0), f.Score);

        f.PlaySet('O');
        Assert.Equal(Right, f.director.GetPlayerIndexWhoCanServe());
        Assert.Equal((1, 1), f.Sets);
        Assert.Equal(2, f.director.GetSetCount());
    }

    /// <summary>
    /// Two points bring the robot's turn. Its serve must come from the left robot alone, and the
    /// human must not be able to take the ball meanwhile.
    /// </summary>
    [Fact]
    public void RobotServesWhenItsTurnComesAndTheHumanBallGateStaysShut()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        f.PlayPoints("PO");

        f.WaitForServe();

        Assert.Equal(1, f.leftRobotServes.Count);
        Assert.Equal(0, f.rightRobotServes.Count);
        Assert.False(f.localPlayer.CanPlayerFreezeBall());
        Assert.Equal(Left, f.referee.iCurrentServingPlayerIndex);
    }

    [Theory]
    [InlineData(Stormvale.Config.VR_System_Type.EHeadsetType.E_GEAR_VR)]
    [InlineData(Stormvale.Config.VR_System_Type.EHeadsetType.E_DAYDREAM_VR)]
    public void OneControllerHeadsetsLetTheOpponentServeEveryPoint(Stormvale.Config.VR_System_Type.EHeadsetType headset)
    {
        using var f = new DirectorFixture(headset);
        f.StartSinglePlayerMatch(pressStart: false);

        // Five points pass the toggles after points 2 and 4; the normal rotation would give 0, 1,
        // 1, 0, 0 here.
        var servers = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            f.PlayPoints("P");
            servers.Add(f.director.GetPlayerIndexWhoCanServe());
        }

        Assert.All(servers, s => Assert.Equal(Left, s));
        Assert.Equal((5, 0), f.Score);
    }
}
