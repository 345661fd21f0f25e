namespace Stormvale.Opponent.Ai;

/// <summary>The difficulty records of one championship, one per opponent type.</summary>
public class CCupAI_Data
{
    /// <summary>Authored label, never read by the game.</summary>
    public string Name = "";

    /// <summary>Indexed by opponent type (0 to 7).</summary>
    public CAI_CharacterData[] cupCharactersAIData = new CAI_CharacterData[8];

    public void CloneFrom(CCupAI_Data other)
    {
        Name = other.Name;
        for (int i = 0; i < cupCharactersAIData.Length && i < other.cupCharactersAIData.Length; i++)
        {
            if (other.cupCharactersAIData[i] is null) { cupCharactersAIData[i] = null!; continue; }
            (cupCharactersAIData[i] ??= new CAI_CharacterData()).CloneFrom(other.cupCharactersAIData[i]);
        }
    }
}
