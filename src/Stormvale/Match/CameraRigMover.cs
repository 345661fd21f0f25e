using Stormvale.Engine;

namespace Stormvale.Match;

/// <summary>A marker on a start-up scene's camera rig; it does nothing at its first frame.</summary>
public class CameraRigMover : Component
{
}
