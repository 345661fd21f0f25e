namespace Stormvale.Opponent.Ai;

/// <summary>The referee's notice of a decided point, for the robot's parts on the floor below it.</summary>
public interface IWonPointSource
{
    /// <summary>Calls the listener with the winner's table side at every decided point.</summary>
    void AddWonPointListener(Action<int> onCharacterWonPoint);
}
