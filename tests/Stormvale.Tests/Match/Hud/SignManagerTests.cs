/*
 * Drives the HUD's sign queue on the fixture's stepped clock and compares what became visible, and
 * when, with exact timelines. Tests call HUD operations through HudFixture.Do, which notes changes
 * at once, and let time pass with Advance or AdvanceTo, which note changes after each frame. The
 * fixture also records announcer statements, commentator requests and log messages, so a test can
 * check what a sign cued or why none came up. Times count from the fixture's first frame.
 */
using Stormvale.Career.Championship;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using static Stormvale.Match.Hud.HUDManager;
using ScoreModel = Stormvale.Match.Match;

namespace Stormvale.Tests.Match.Hud;

public class SignManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets a freshly
    /// built HUD and a timeline starting at zero.
    /// </summary>
    readonly HudFixture f = new();

    /// <summary>
    /// The fixture destroys the scene objects, resets the static instances it set and ends with
    /// Log.ThrowIfExceptionLogged, so an exception that was only logged still fails the test.
    /// </summary>
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Words usable in scripts and inline data, mapped to the HUD call they make. A word missing
    /// here throws KeyNotFoundException when the script runs.
    /// </summary>
    static readonly Dictionary<string, Action<HUDManager>> Operations = new()
    {
        ["Score"] = h => h.ShowScore(1, 0, 0, 0),
        ["WonPoint"] = h => h.PlayerWonPoint(),
        ["SetBall"] = h => h.SetBall(),
        ["Deuce"] = h => h.Deuce(),
        ["Let"] = h => h.Let(),
        ["Serve"] = h => h.PlayerServes(),
    };

    /// <summary>"time: operation operation; time: ..." run on the stepped clock, then a while longer.</summary>
    void Play(string script)
    {
        // "0: Score WonPoint; 0.5: Let" becomes two steps, and the first splits into time "0" and
        // the words "Score WonPoint". Times are absolute, so steps must be in rising order: a time
        // already past runs no frames and its operations happen at the current time.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(':', StringSplitOptions.TrimEntries);
            f.AdvanceTo(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            foreach (var op in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)) f.Do(Operations[op]);
        }
        // Ten seconds outlast the longest sequence below, which ends 7.125 s after the start, so a
        // late unexpected event would also land in the timeline.
        f.Advance(10);
    }

    /// <summary>
    /// Expected times follow from the fixture's timings. A point sign fades in for 0.25 s and stays
    /// 1 s, so it fades out at 1.25, is gone at 1.5, and the next sign comes 0.125 s later at
    /// 1.625. Serve, deuce and let signs stay 1 * 1.5 s, giving 1.625 + 0.25 + 1.5 = 3.375. In the
    /// last script the let arrives 0.0625 s into the fade-out; fading back takes the same 0.0625 s,
    /// and a full second follows: 1.3125 + 0.0625 + 1 = 2.375.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        {
            // A point: the serve sign follows the point sign after the pause; the backdrop stays in between.
            "0: Score WonPoint Serve",
            [
                "0.000 show sign.WonPoint", "0.000 backdrop on",
                "1.250 fade-out sign.WonPoint", "1.500 gone sign.WonPoint",
                "1.625 show sign.YourServe", "3.375 fade-out sign.YourServe", "3.500 backdrop off", "3.625 gone sign.YourServe",
                "3.875 score fade-out",
            ]
        },
        {
            // A set point starts a sequence of its own, 0.5 s after the point sign began to fade out, without the pause.
            "0: Score WonPoint SetBall Serve",
            [
                "0.000 show sign.WonPoint", "0.000 backdrop on",
                "1.250 fade-out sign.WonPoint", "1.375 backdrop off", "1.500 gone sign.WonPoint",
                "1.750 show sign.SetBall", "1.750 score fade-out", "1.750 backdrop on",
                "4.000 fade-out sign.SetBall", "4.250 gone sign.SetBall",
                "4.375 show sign.YourServe", "6.125 fade-out sign.YourServe", "6.250 backdrop off", "6.375 gone sign.YourServe",
                "6.625 score fade-out",
            ]
        },
        {
            "0: Score WonPoint Deuce Serve",
            [
                "0.000 show sign.WonPoint", "0.000 backdrop on",
                "1.250 fade-out sign.WonPoint", "1.500 gone sign.WonPoint",
                "1.625 show sign.Deuce", "3.375 fade-out sign.Deuce", "3.625 gone sign.Deuce",
                "3.750 show sign.YourServe", "5.500 fade-out sign.YourServe", "5.625 backdrop off", "5.750 gone sign.YourServe",
                "6.000 score fade-out",
            ]
        },
        {
            // A let while the point sign is fully shown: it is still shown, in its own time.
            "0: Score WonPoint; 0.5: Let",
            [
                "0.000 show sign.WonPoint", "0.000 backdrop on",
                "1.250 fade-out sign.WonPoint", "1.500 gone sign.WonPoint",
                "1.625 show sign.Let", "3.375 fade-out sign.Let", "3.500 backdrop off", "3.625 gone sign.Let",
                "3.875 score fade-out",
            ]
        },
        {
            // A let while the point sign fades out brings it back; the serve sign it had already taken keeps its turn.
            "0: Score WonPoint Serve; 1.3125: Let",
            [
                "0.000 show sign.WonPoint", "0.000 backdrop on",
                "1.250 fade-out sign.WonPoint", "2.375 fade-out sign.WonPoint", "2.625 gone sign.WonPoint",
                "2.750 show sign.YourServe", "4.500 fade-out sign.YourServe", "4.750 gone sign.YourServe",
                "4.875 show sign.Let", "6.625 fade-out sign.Let", "6.750 backdrop off", "6.875 gone sign.Let",
                "7.125 score fade-out",
            ]
        },
    };

    /// <summary>
    /// The whole list is compared, so an extra, missing or reordered event fails as much as a wrong
    /// time. The last two checks make sure that the queue ran dry without a next-sign call finding
    /// nothing to show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void QueuedSignsFadeInAndOutInTurn(string script, string[] expected)
    {
        Play(script);
        Assert.Equal(expected, f.timeline);
        Assert.Equal(0, f.Count("Null Error!"));
        Assert.Null(f.signs.imgCurrentSign);
    }

    /// <summary>
    /// Each sign adds its two fades, its full-view time and a further 0.75 s: a point sign 0.25 + 1
    /// + 0.25 + 0.75 = 2.25, a deuce or serve sign 2.75, a set ball 3.25. The last case is
    /// therefore 2.25 + 3.25 + 2.75 = 8.25. With no sign at all the result is 2.75, not zero.
    /// </summary>
    [Theory]
    [InlineData("", 2.75f)]
    [InlineData("WonPoint", 2.25f)]
    [InlineData("Deuce Serve", 5.5f)]
    [InlineData("WonPoint SetBall Serve", 8.25f)]
    public void TimeToShowAllSignsCountsTheCurrentAndEveryQueuedSign(string signs, float expected)
    {
        foreach (var op in signs.Split(' ', StringSplitOptions.RemoveEmptyEntries)) f.Do(Operations[op]);
        Assert.Equal(expected, f.hud.GetTimeToShowAllSigns(), 4);
    }

    [Fact]
    public void ResultSignClearsTheQueueButNotAScheduledFadeOut()
    {
        // Both calls come before any frame runs, so the point sign is up and the deuce still waits
        // in the queue when the set is won at 0.5 s.
        f.Do(h => { h.PlayerWonPoint(); h.Deuce(); });
        f.AdvanceTo(0.5);
        f.Do(h => h.PlayerWonSet());
        f.Advance(6);
        // The point sign's fade-out, due at 1.25 s, ends the set sign early; the dropped deuce never shows.
        Assert.Equal(
            ["0.000 show sign.WonPoint", "0.000 backdrop on", "0.500 show sign.WonSet", "0.500 gone sign.WonPoint",
             "1.250 fade-out sign.WonSet", "1.375 backdrop off", "1.500 gone sign.WonSet", "1.750 score fade-out"],
            f.timeline);
        Assert.DoesNotContain(f.timeline, e => e.Contains("Deuce"));
    }

    [Fact]
    public void NextSignCallAfterClearLogsAndShowsNothing()
    {
        f.Do(h => { h.PlayerWonPoint(); h.PlayerServes(); });
        // The point sign is gone at 1.5 s and the serve sign is due at 1.625 s, so this moment
        // lies in the pause, when the call for the next sign is already scheduled. Clear empties
        // the queue but that call still comes, finds nothing and logs once.
        f.AdvanceTo(1.5625);
        f.Do(h => h.Clear());
        f.Advance(1);
        Assert.Equal(1, f.Count("Null Error!"));
        Assert.Null(f.signs.imgCurrentSign);
        Assert.DoesNotContain(f.timeline, e => e.Contains("YourServe"));
    }

    /// <summary>
    /// The number of finished sets is used directly as the zero-based picture index and is also
    /// handed to the commentator.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void NewSetShowsThePictureOfTheSetThatStarts(int finishedSets, int picture)
    {
        f.director.currentMatch = MatchAfterSets(finishedSets);
        f.Do(h => h.Set());
        Assert.Same(f.signs.imgSets[picture], f.signs.imgCurrentSign);
        Assert.Equal(finishedSets, f.commentator.iCurrentSet);
    }

    [Fact]
    public void NewSetBeyondTheAuthoredPicturesLogsAndShowsNothing()
    {
        f.director.currentMatch = MatchAfterSets(3);
        f.Do(h => h.Set());
        Assert.Null(f.signs.imgCurrentSign);
        Assert.Equal(1, f.Count("There's no set sign for set index 3!"));
    }

    /// <summary>
    /// Each NewSet call adds one to the set index that the HUD reads, so 3 gives index 3, for which
    /// there is no picture.
    /// </summary>
    static ScoreModel MatchAfterSets(int sets)
    {
        var match = new ScoreModel(new MatchPlayer(null, "Player"), new MatchPlayer(null, "Robot"), new Prize(0, 0, 0, 0, 0, 0, 0, 0, 0, 0), MatchRating.ERating.ERating_None);
        for (int i = 0; i < sets; i++) match.NewSet();
        return match;
    }

    /// <summary>
    /// Deuce and serve signs share the NewSet statement. A null comment means that the commentator
    /// must not have been asked for anything.
    /// </summary>
    [Theory]
    [InlineData("WonPoint", EHudSignType.EHudSignType_WonPoint, null)]
    [InlineData("SetBall", EHudSignType.EHudSignType_SetBall, CommentatorSoundManager.ECommentType.ECommentType_SetPoint)]
    [InlineData("Deuce", EHudSignType.EHudSignType_NewSet, null)]
    [InlineData("Serve", EHudSignType.EHudSignType_NewSet, null)]
    public void ShownSignCuesTheAnnouncerAndForSetPointsTheCommentator(string sign, EHudSignType statement, CommentatorSoundManager.ECommentType? comment)
    {
        f.Do(Operations[sign]);
        Assert.Equal(statement, f.announcements[^1]);
        Assert.Equal(comment is { } c ? new[] { c } : [], f.comments);
    }
}
