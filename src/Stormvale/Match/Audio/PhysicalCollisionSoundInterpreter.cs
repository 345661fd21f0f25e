using Stormvale.Engine;

namespace Stormvale.Match.Audio;

/// <summary>A marker on objects whose collisions could sound; it holds no state and does nothing.</summary>
public class PhysicalCollisionSoundInterpreter : Component
{
}
