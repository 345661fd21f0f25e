namespace Stormvale.Player;

/// <summary>
/// The one-controller positioning assist's eye height, read by the camera placement.
/// Not built yet: the assist that moves the paddle towards the ball.
/// </summary>
public class Yor_MobilePaddlePositioning
{
    /// <summary>Eye height of one-controller headsets, m; the camera placement lowers it for Daydream.</summary>
    public static float fMobileCameraHeight = 1.5f;
}
