using System.Numerics;

namespace Stormvale.Player;

/// <summary>
/// The height measured by the PlayStation VR set-up.
/// Not built yet: the set-up screen that measures it.
/// </summary>
public class PSVR_CallibratedHeight
{
    /// <summary>Zero until the set-up's height calibration writes it, m.</summary>
    public static Vector3 fCallibratedPos;
}
