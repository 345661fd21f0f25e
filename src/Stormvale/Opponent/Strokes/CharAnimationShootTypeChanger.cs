using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>Holds the hit clip chosen for the robot's current stroke and hands out its record.</summary>
public class CharAnimationShootTypeChanger : Component
{
    /// <summary>The robot's own clip catalogue.</summary>
    public AdvancedCharacterAnimation? charShootAnimData;
    /// <summary>The robot's animator, taken at creation.</summary>
    public Animator? advAnimator;
    public AdvancedCharacterAnimation.EHitAnimType currentHitType;
    public AdvancedCharacterAnimation.EHitAnimType lastHitType;

    protected override void Awake()
    {
        advAnimator = GetComponent<Animator>();
        advAnimator?.SetInteger("iHitType", 0);
    }

    public void SetCurrentHitType(AdvancedCharacterAnimation.EHitAnimType hitType)
    {
        lastHitType = currentHitType;
        currentHitType = hitType;
    }

    public AdvancedCharacterAnimation.HitAnimParameters? GetCurrentHitTypeAnimParameters() => charShootAnimData?.GetHitAnimation(currentHitType);
}
