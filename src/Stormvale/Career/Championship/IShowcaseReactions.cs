namespace Stormvale.Career.Championship;

/// <summary>The showcase robot's reactions; the robot's animation floor implements it.</summary>
public interface IShowcaseReactions
{
    /// <summary>The greeting when an opponent is picked.</summary>
    void CharacterSelected();

    /// <summary>The reaction when the match is accepted.</summary>
    void CharacterAcceptedForMatch();
}
