namespace Stormvale.Engine;

/// <summary>
/// A graph with some of its clips replaced, looked up by the original clip or its name. Installed on an animator it
/// plays at once; states report the replacement's length from then on. Built over another set, it starts from the
/// same graph's original clips, with none replaced.
/// </summary>
public sealed class AnimatorOverrideController(RuntimeAnimatorController controller) : RuntimeAnimatorController
{
    readonly AnimatorController source = controller.graph;
    readonly Dictionary<AnimationClip, AnimationClip?> replacements = new();
    int changes;

    public AnimatorController runtimeAnimatorController => source;
    public override AnimatorController graph => source;
    public override int version => source.version + changes;

    public int overridesCount => source.animationClips.Length;

    /// <summary>The replacement of the graph's clip of this name; null while none is set. Setting an unknown name does nothing.</summary>
    public AnimationClip? this[string originalName]
    {
        get => Original(originalName) is { } clip ? this[clip] : null;
        set
        {
            if (Original(originalName) is { } clip) this[clip] = value;
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => replacements.TryGetValue(original, out var clip) ? clip : null;
        set
        {
            if (value is null) replacements.Remove(original);
            else replacements[original] = value;
            changes++;
        }
    }

    /// <summary>Restores every original clip.</summary>
    public void ClearOverrides()
    {
        replacements.Clear();
        changes++;
    }

    /// <summary>Sets several replacements at once; a null replacement restores the original.</summary>
    public void ApplyOverrides(IList<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        foreach (var pair in overrides)
        {
            if (pair.Value is null) replacements.Remove(pair.Key);
            else replacements[pair.Key] = pair.Value;
        }
        changes++;
    }

    /// <summary>Every clip of the graph with its replacement (null where none is set).</summary>
    public void GetOverrides(List<KeyValuePair<AnimationClip, AnimationClip?>> overrides)
    {
        overrides.Clear();
        foreach (var clip in source.animationClips) overrides.Add(new(clip, this[clip]));
    }

    public override AnimationClip? Resolve(AnimationClip? clip) =>
        clip is not null && replacements.TryGetValue(clip, out var replacement) && replacement is not null ? replacement : clip;

    AnimationClip? Original(string clipName)
    {
        foreach (var state in source.AllStates)
            if (state.motion?.name == clipName) return state.motion;
        return null;
    }
}
