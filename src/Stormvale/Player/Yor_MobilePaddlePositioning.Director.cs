namespace Stormvale.Player;

/// <summary>The one-controller positioning assist's eye height, read by the camera placement.</summary>
public partial class Yor_MobilePaddlePositioning
{
    /// <summary>Eye height of one-controller headsets, m; the camera placement lowers it for Daydream.</summary>
    public static float fMobileCameraHeight = 1.5f;
}
