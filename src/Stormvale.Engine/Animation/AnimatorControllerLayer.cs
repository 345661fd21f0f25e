namespace Stormvale.Engine;

/// <summary>A layer of an animation graph: its states, its transitions from any state, its default state and its starting weight.</summary>
public sealed class AnimatorControllerLayer
{
    readonly AnimatorController owner;
    readonly List<AnimatorState> stateList = new();
    readonly List<AnimatorStateTransition> anyStateList = new();

    public readonly string name;
    public float defaultWeight;
    public AnimatorState? defaultState;

    internal AnimatorControllerLayer(AnimatorController owner, string name, float weight)
    {
        this.owner = owner;
        this.name = name;
        defaultWeight = weight;
    }

    public IReadOnlyList<AnimatorState> states => stateList;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>Adds a state playing the clip; the first state added is the default.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"layer '{name}' already has a state '{stateName}'", nameof(stateName));
        var state = owner.NewState(stateName, clip);
        stateList.Add(state);
        defaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        anyStateList.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var state in stateList)
            if (state.name == stateName) return state;
        return null;
    }
}
