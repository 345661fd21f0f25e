using Stormvale.Opponent.Ai;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>A referee that announces the won points a test raises.</summary>
public sealed class FakeReferee : IWonPointSource
{
    Action<int>? listeners;
    public void AddWonPointListener(Action<int> onCharacterWonPoint) => listeners += onCharacterWonPoint;
    public void Raise(int winner) => listeners?.Invoke(winner);
}
