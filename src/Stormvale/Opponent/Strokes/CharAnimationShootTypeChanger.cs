using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// Holds the hit clip chosen for the robot's current stroke and hands out its record.
/// Not built yet: taking the robot's animator and zeroing its "iHitType" at creation, which come with the animation layer.
/// </summary>
public class CharAnimationShootTypeChanger : Component
{
    /// <summary>The robot's own clip catalogue.</summary>
    public AdvancedCharacterAnimation? charShootAnimData;
    public AdvancedCharacterAnimation.EHitAnimType currentHitType;
    public AdvancedCharacterAnimation.EHitAnimType lastHitType;

    public void SetCurrentHitType(AdvancedCharacterAnimation.EHitAnimType hitType)
    {
        lastHitType = currentHitType;
        currentHitType = hitType;
    }

    public AdvancedCharacterAnimation.HitAnimParameters? GetCurrentHitTypeAnimParameters() => charShootAnimData?.GetHitAnimation(currentHitType);
}
