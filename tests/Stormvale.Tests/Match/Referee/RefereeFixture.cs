using Stormvale.Config;
using System.Numerics;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Online.Services;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Scenes;

namespace Stormvale.Tests.Match.Referee;

public enum Outcome { RightWins, LeftWins, Let, PlayOn }

/// <summary>Records what the store was asked to set.</summary>
public sealed class RecordingUserStats : ISteamUserStats
{
    public readonly List<string> granted = new();
    public int storeCount;

    public bool SetAchievement(string apiName)
    {
        granted.Add(apiName);
        return true;
    }

    public void StoreStats() => storeCount++;
}

/// <summary>
/// The main scene's table surface and referee, with a ball, the live ball's contact event and the director's
/// view. Contacts are given by name; the ball is placed where such a
/// contact happens: table contacts over their half, strokes behind their end of the table unless marked
/// "@over", net contacts over the net. Contacts are 0.3 s apart unless marked "@soon" (0.1 s after the last).
/// </summary>
public sealed class RefereeFixture : IDisposable
{
    public readonly EngineLoop loop;
    /// <summary>A two-controller Steam build.</summary>
    public readonly VR_System_Type vrSystem;
    public readonly GameRulesLogicNew referee;
    public readonly BouncyPhysics ballPhysics = new();
    public readonly GameManager director = new();
    public readonly PhysicsPlayer localPlayer = new();
    public readonly PlayerProfile account;
    public readonly TessikAI_MistakeController rightMistakes;
    public readonly TessikAI_MistakeController leftMistakes;
    public readonly CommentatorSoundManager commentator = new();
    public readonly TableHoloFadeControl hologram = new();
    public readonly RecordingUserStats achievements = new();
    public readonly Transform ball;
    public readonly Transform table;
    public readonly Transform paddle;
    public readonly List<int> winners = new();

    public RefereeFixture(int localSide = 0, bool arcade = false, bool networkMatch = false)
    {
        loop = EngineLoop.Reset();
        vrSystem = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
        BallParticleEffects.bExchangeHaveHitSmash = false;
        BallParticleEffects.bExchangeHaveHitSpin = false;
        SteamAchievements.steamUserStats = achievements;
        CommentatorSoundManager.instance = commentator;

        table = MainScene.BuildTableSurface();
        ball = new GameObject("ball").transform;
        paddle = new GameObject("paddle").transform;

        account = new GameObject("account").AddComponent<PlayerProfile>();
        account.iPlayerNetworkOrLocalIndex = localSide;
        localPlayer.bUseArcadeVersion = arcade;
        director.playerAccount = account;
        director.physicsLocalPlayer = localPlayer;
        director.bIsNetworkMatch = networkMatch;
        rightMistakes = new GameObject("right robot").AddComponent<TessikAI_MistakeController>();
        leftMistakes = new GameObject("left robot").AddComponent<TessikAI_MistakeController>();

        // Scene references are in place before the referee is first enabled.
        var refereeObject = new GameObject("referee");
        refereeObject.SetActive(false);
        referee = MainScene.BuildReferee(refereeObject, ballPhysics, ball, table, leftMistakes, rightMistakes);
        referee.gameManager = director;
        referee.playerPaddleTransform = paddle;
        referee.playerCantServeHoloFadeControl = hologram;
        refereeObject.SetActive(true);
        referee.OnCharacterWonPointEvent += winners.Add;

        referee.SetMatchStarted(true);
    }

    /// <summary>What the director does when a serve toss of that side begins.</summary>
    public void Serve(int side, bool aiServes)
    {
        director.iCurrentPlayerIndexWhoCanServe = side;
        referee.SetCurrentServingPlayerIndex(side);
        director.bWasLetOnLocalPlayer = false;
        referee.EnableLogicChange(true);
        referee.EnablePointLogicFromLocalPlayerBeforeRacketStrike(true);
        referee.PlayerStartedServing(aiServes);
    }

    public void Contacts(string contacts)
    {
        foreach (var token in contacts.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            Contact(token);
    }

    public void Contact(string token)
    {
        var parts = token.Split('@');
        var name = parts[0];
        bool over = parts.Contains("over");
        bool soon = parts.Contains("soon");
        loop.RunFrames(soon ? 1 : 3, 0.1f);
        ball.position = PlaceOf(name, over);
        ballPhysics.RaiseBallCollisionEvent(name);
    }

    static Vector3 PlaceOf(string name, bool over)
    {
        float side = name.EndsWith("right") ? -1f : 1f;
        return name switch
        {
            "table right" or "table left" => new Vector3(0.7f * side, 0.78f, 0.1f),
            "racket right" or "racket left" => new Vector3((over ? 1.0f : 1.7f) * side, 1.0f, 0f),
            "net edge" or "net" => new Vector3(0f, 0.9f, 0f),
            _ => new Vector3(-2.5f, 0.02f, 0.4f),
        };
    }

    /// <summary>Hits of a rally that goes on: each side's stroke lands on the other half.</summary>
    public static string Exchanges(int returns, int server = 0)
    {
        var strokes = new List<string>();
        for (int i = 0; i < returns; i++)
        {
            bool rightReturns = (i % 2 == 0) == (server == 1);
            strokes.Add(rightReturns ? "racket right, table left" : "racket left, table right");
        }
        return string.Join(", ", strokes);
    }

    public Outcome Outcome()
    {
        Assert.True(winners.Count <= 1, $"more than one point raised: {string.Join(", ", winners)}");
        if (winners.Count == 1) return winners[0] == 0 ? Referee.Outcome.RightWins : Referee.Outcome.LeftWins;
        return director.bWasLetOnLocalPlayer ? Referee.Outcome.Let : Referee.Outcome.PlayOn;
    }

    public void Dispose()
    {
        SteamAchievements.steamUserStats = null;
        CommentatorSoundManager.instance = null;
        BallParticleEffects.bExchangeHaveHitSmash = false;
        BallParticleEffects.bExchangeHaveHitSpin = false;
        EngineLoop.Reset();
        Log.ThrowIfExceptionLogged();
    }
}
