namespace Stormvale.Physics;

/// <summary>Which side index the local player plays (0 plays the right half); the match director answers it.</summary>
public interface ILocalPlayerSide
{
    int GetLocalPlayerIndex();
}
