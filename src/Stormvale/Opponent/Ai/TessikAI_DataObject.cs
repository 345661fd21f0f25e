using System.Text.Json.Serialization;
using Stormvale.Career.Championship;

namespace Stormvale.Opponent.Ai;

/// <summary>The authored asset holding one difficulty data set (one per game type).</summary>
public class TessikAI_DataObject
{
    /// <summary>Aim shares of an opponent: sides of the table's width, bands across it (Z) and along it (X); percentages.</summary>
    public class TesiskAI_PositionSettings
    {
        // The 0.2 defaults are placeholders that truncate to nothing when registered.
        public float fCenterSidePercentageZ = 0.2f;
        public float fLeftSidePercentageZ;
        public float fRightSidePercentageZ;
        /// <summary>How many of ten consecutive shots change the aimed side (0 to 10).</summary>
        public float fSideChangeFrequencyInTenTimes;
        public float fNormalPosPercentageZ = 0.2f;
        public float fHardPosPercentageZ = 0.2f;
        public float fUnderGridPosPercentageX = 0.2f;
        public float fCloseGridPosPercentageX = 0.2f;
        public float fNormalGridPosPercentageX = 0.2f;
        public float fHardEndGridPosPercentageX = 0.2f;

        public void CloneFrom(TesiskAI_PositionSettings other)
        {
            fCenterSidePercentageZ = other.fCenterSidePercentageZ;
            fLeftSidePercentageZ = other.fLeftSidePercentageZ;
            fRightSidePercentageZ = other.fRightSidePercentageZ;
            fSideChangeFrequencyInTenTimes = other.fSideChangeFrequencyInTenTimes;
            fNormalPosPercentageZ = other.fNormalPosPercentageZ;
            fHardPosPercentageZ = other.fHardPosPercentageZ;
            fUnderGridPosPercentageX = other.fUnderGridPosPercentageX;
            fCloseGridPosPercentageX = other.fCloseGridPosPercentageX;
            fNormalGridPosPercentageX = other.fNormalGridPosPercentageX;
            fHardEndGridPosPercentageX = other.fHardEndGridPosPercentageX;
        }
    }

    public TessikAI_Data aiData = new();

    /// <summary>Draws of the shot planner's diagnostic simulation.</summary>
    public int iRandomPoolCount = 20;

    /// <summary>Raised when a match starts or an opponent is chosen; while set, the opponent rebuilds its pools every frame.</summary>
    [JsonIgnore]
    public bool bDataChanged;

    /// <summary>Authored championship: the shot planner's start-up bands and the selection's stand-in before any choice.</summary>
    public ChampionshipManager.EChampionshipType eCurrentConfigEditorChampionshipType;

    /// <summary>Authored opponent, same two uses.</summary>
    public ChampionshipManager.EOpponentType eCurrentConfigEditorOpponentType;

    /// <summary>The record of championship c and opponent o; null outside the table.</summary>
    public CAI_CharacterData? GetCharacterData(ChampionshipManager.EChampionshipType c, ChampionshipManager.EOpponentType o)
    {
        var cups = aiData.aiCupData;
        if ((uint)c >= (uint)cups.Length || cups[(int)c] is null)
            return null;
        var opponents = cups[(int)c].cupCharactersAIData;
        return (uint)o < (uint)opponents.Length ? opponents[(int)o] : null;
    }
}
