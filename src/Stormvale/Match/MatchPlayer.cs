using Stormvale.Engine;

namespace Stormvale.Match;

/// <summary>One participant of a match: name, avatar, points of the current set, won sets and the finished sets' points.</summary>
public class MatchPlayer
{
    public string _name;
    public Texture2D? _avatarSprite;

    /// <summary>A remote opponent.</summary>
    public bool bIsNetworkPlayer;

    public int _currentSetScore;
    public int _wonSetCount;

    /// <summary>Points in each finished set, in set order.</summary>
    public List<int> matchScores = new();

    public MatchPlayer(Texture2D? avatarSprite, string name)
    {
        _avatarSprite = avatarSprite;
        _name = name;
    }

    public string Name => _name;
    public Texture2D? AvatarSprite => _avatarSprite;
    public int CurrentSetScore => _currentSetScore;
    public int WonSetCount => _wonSetCount;

    /// <summary>A copy; the history itself changes only through the set and match ends.</summary>
    public int[] MatchScores => matchScores.ToArray();

    public void SetPlayer(Texture2D? avatarSprite, string name)
    {
        _avatarSprite = avatarSprite;
        _name = name;
    }

    public void NewSet()
    {
        matchScores.Add(_currentSetScore);
        _currentSetScore = 0;
    }

    /// <summary>The last set goes into the history; its score stays shown.</summary>
    public void EndOfMatch() => matchScores.Add(_currentSetScore);

    public void ResetPlayer()
    {
        _currentSetScore = 0;
        _wonSetCount = 0;
        matchScores.Clear();
    }

    public void AddPoint() => _currentSetScore++;

    public void AddWonSet() => _wonSetCount++;
}
