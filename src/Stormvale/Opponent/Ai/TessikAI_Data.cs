namespace Stormvale.Opponent.Ai;

/// <summary>One difficulty data set: a record per championship and opponent, and the speed tables all of them share.</summary>
public class TessikAI_Data
{
    /// <summary>Indexed by championship type (0 to 3).</summary>
    public CCupAI_Data[] aiCupData = new CCupAI_Data[4];

    /// <summary>Upper limit of drawn shot speed values; planned mistakes may exceed it.</summary>
    public int iMaximumCupSpeed = 100;

    public TessikAI_ShootStrengthConfig shootStrengthConfig_Smash = new();
    public TessikAI_ShootStrengthConfig shootStrengthConfig_Normal = new();
    public TessikAI_ShootStrengthConfig shootStrengthConfig_Delicate = new();
    public TessikAI_ShootStrengthConfig shootStrengthConfig_VertialSpin = new();
    public TessikAI_ShootStrengthConfig shootStrengthConfig_HorizontalSpin = new();

    public void CloneFrom(TessikAI_Data other)
    {
        for (int i = 0; i < aiCupData.Length && i < other.aiCupData.Length; i++)
        {
            if (other.aiCupData[i] is null) { aiCupData[i] = null!; continue; }
            (aiCupData[i] ??= new CCupAI_Data()).CloneFrom(other.aiCupData[i]);
        }
        iMaximumCupSpeed = other.iMaximumCupSpeed;
        (shootStrengthConfig_Smash ??= new()).CloneFrom(other.shootStrengthConfig_Smash);
        (shootStrengthConfig_Normal ??= new()).CloneFrom(other.shootStrengthConfig_Normal);
        (shootStrengthConfig_Delicate ??= new()).CloneFrom(other.shootStrengthConfig_Delicate);
        (shootStrengthConfig_VertialSpin ??= new()).CloneFrom(other.shootStrengthConfig_VertialSpin);
        (shootStrengthConfig_HorizontalSpin ??= new()).CloneFrom(other.shootStrengthConfig_HorizontalSpin);
    }
}
