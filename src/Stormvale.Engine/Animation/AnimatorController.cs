/*
 * Builds and holds the graph that animators play, without any playing state of its own.
 * Parameters, layers and states are added here, states by way of their layer, and each addition
 * raises the version, which an animator compares with the one it last bound to decide whether to
 * bind its clips again.
 */
namespace Stormvale.Engine;

/// <summary>An animation graph: parameters, layers of states with transitions, and the clips the states play.</summary>
public sealed class AnimatorController(string name) : RuntimeAnimatorController
{
    public readonly string name = name;
    readonly List<AnimatorControllerParameter> parameterList = new();
    readonly List<AnimatorControllerLayer> layerList = new();
    /// <summary>
    /// States of all layers in the order made; a state's index is its place here, and animators
    /// size their per-state arrays by this count.
    /// </summary>
    readonly List<AnimatorState> allStates = new();
    int changes;

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;
    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;
    internal IReadOnlyList<AnimatorState> AllStates => allStates;

    public override AnimatorController graph => this;
    /// <summary>
    /// The plain graph replaces nothing, so a clip resolves to itself.
    /// </summary>
    public override AnimationClip? Resolve(AnimationClip? clip) => clip;
    public override int version => changes;

    readonly List<AnimationClip> stateClipsFound = new();
    AnimationClip[] stateClipsMade = [];

    /// <summary>The clips the graph's states name, each once.</summary>
    public new AnimationClip[] animationClips => stateClips.ToArray();

    /// <summary>The same clips without a copy, for a walk at every stroke; a new array only when a state's clip changed.</summary>
    public ReadOnlySpan<AnimationClip> stateClips
    {
        get
        {
            // The list is scratch space shared by all calls. A changed result goes into a new
            // array, so a span handed out earlier keeps its contents.
            var clips = stateClipsFound;
            clips.Clear();
            foreach (var state in allStates)
                if (state.motion is not null && !clips.Contains(state.motion)) clips.Add(state.motion);
            if (!System.Runtime.InteropServices.CollectionsMarshal.AsSpan(clips).SequenceEqual(stateClipsMade)) stateClipsMade = clips.ToArray();
            clips.Clear();
            return stateClipsMade;
        }
    }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        // Animators look parameters up by name, so a second of the same name would hide the first.
        foreach (var p in parameterList)
            if (p.name == parameterName) throw new ArgumentException($"graph '{name}' already has a parameter '{parameterName}'", nameof(parameterName));
        var parameter = new AnimatorControllerParameter(parameterName, type);
        parameterList.Add(parameter);
        changes++;
        return parameter;
    }

    public AnimatorControllerLayer AddLayer(string layerName, float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(this, layerName, weight);
        // Order matters: animators blend later layers over earlier ones.
        layerList.Add(layer);
        changes++;
        return layer;
    }

    internal AnimatorState NewState(string stateName, AnimationClip? clip)
    {
        // The count before the add is the index, so the first state gets 0 and the third 2.
        var state = new AnimatorState(stateName, allStates.Count, clip);
        allStates.Add(state);
        changes++;
        return state;
    }
}
