namespace Stormvale.Engine;

/// <summary>A state of an animation graph: the clip it plays, its speed (times an optional float parameter), whether it loops, its hooks and its transitions.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    /// <summary>Numbered within its graph, so animators keep per-state data in arrays.</summary>
    public readonly int index;
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>A float parameter multiplying the speed, or null.</summary>
    public string? speedParameter;
    public bool loop;

    readonly List<AnimatorStateTransition> transitionList = new();
    internal readonly List<Func<StateMachineBehaviour>> behaviourFactories = new();

    internal AnimatorState(string name, int index, AnimationClip? motion)
    {
        this.name = name;
        this.index = index;
        this.motion = motion;
        loop = motion?.isLooping ?? false;
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitionList.Add(transition);
        return transition;
    }

    /// <summary>Attaches a hook; every animator playing the graph makes its own instance, so hooks may keep state per robot.</summary>
    public void AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new() => behaviourFactories.Add(static () => new T());

    public void AddStateMachineBehaviour(Func<StateMachineBehaviour> create) => behaviourFactories.Add(create);

    public override string ToString() => name;
}
