using System.Collections;
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>Starts a stroke clip's routine on the robot's animator; the routine waits one frame and changes nothing.</summary>
public class CharacterAnimationPlayer : Component
{
    /// <summary>The animator of this object, taken at start.</summary>
    public Animator? characterAnimation;
    /// <summary>The routine of the last clip played.</summary>
    public Routine? playShootAnimRoutine;

    protected override void Start() => characterAnimation = GetComponent<Animator>();

    public void PlayShootAnim(AdvancedCharacterAnimation.HitAnimParameters hitAnim) => playShootAnimRoutine = StartRoutine(PlayShootAnimRoutine(hitAnim));

    static IEnumerator PlayShootAnimRoutine(AdvancedCharacterAnimation.HitAnimParameters hitAnim)
    {
        yield return null;
    }
}
