namespace Stormvale.Opponent.Ai;

/// <summary>Sizes in metres of the opponent's aim bands across and along the table.</summary>
public class CAI_TableRanges
{
    public bool bShowDebugZ;
    public bool bShowDebugX;

    /// <summary>Width of the centre band, centred on the table's long axis.</summary>
    public float fCenterPosSizeZ = 0.2f;
    /// <summary>Width of the normal band beside the centre band.</summary>
    public float fDefaultPosSizeZ = 0.2f;
    /// <summary>Width of the edge band beyond the normal band.</summary>
    public float fHardPosSizeZ = 0.2f;
    /// <summary>Distance from the net at which the first band along the table starts.</summary>
    public float fUnderGridOffsetX = 0.2f;
    /// <summary>Twice the length of the band right behind the net.</summary>
    public float fUnderGridPosSizeX = 0.2f;
    public float fCloseGridPosSizeX = 0.2f;
    public float fNormalGridPosSizeX = 0.2f;
    public float fHardEndGridPosSizeX = 0.2f;

    public void CloneFrom(CAI_TableRanges other)
    {
        bShowDebugZ = other.bShowDebugZ;
        bShowDebugX = other.bShowDebugX;
        fCenterPosSizeZ = other.fCenterPosSizeZ;
        fDefaultPosSizeZ = other.fDefaultPosSizeZ;
        fHardPosSizeZ = other.fHardPosSizeZ;
        fUnderGridOffsetX = other.fUnderGridOffsetX;
        fUnderGridPosSizeX = other.fUnderGridPosSizeX;
        fCloseGridPosSizeX = other.fCloseGridPosSizeX;
        fNormalGridPosSizeX = other.fNormalGridPosSizeX;
        fHardEndGridPosSizeX = other.fHardEndGridPosSizeX;
    }
}
