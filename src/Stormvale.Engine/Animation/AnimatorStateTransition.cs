namespace Stormvale.Engine;

/// <summary>
/// A transition of an animation graph: taken when all its conditions hold and, with an exit time, once the source's
/// normalised time reaches it; then it cross-fades over a fixed number of seconds into the destination, which starts
/// at the normalised offset. Triggers among its conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorStateTransition(AnimatorState destination)
{
    public readonly AnimatorState destinationState = destination;
    readonly List<AnimatorCondition> conditionList = new();

    public bool hasExitTime;
    /// <summary>In the source's normalised time; on a looping source, reached once per loop when below 1.</summary>
    public float exitTime = 1f;
    /// <summary>Cross-fade length in seconds.</summary>
    public float duration;
    /// <summary>Where the destination starts, in its normalised time.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether one may restart the state already playing.</summary>
    public bool canTransitionToSelf = true;

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditionList.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
