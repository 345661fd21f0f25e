namespace Stormvale.Engine;

/// <summary>What an animator plays: a graph, possibly with some of its clips replaced.</summary>
public abstract class RuntimeAnimatorController
{
    /// <summary>The graph whose states, transitions and parameters run.</summary>
    public abstract AnimatorController graph { get; }

    /// <summary>The clip that plays where the graph names this one.</summary>
    public abstract AnimationClip? Resolve(AnimationClip? clip);

    /// <summary>Changes whenever what the graph plays changes, so animators bind again.</summary>
    public abstract int version { get; }

    /// <summary>The clips played, after replacements, each once.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var clip in graph.animationClips)
            {
                var played = Resolve(clip);
                if (played is not null && !clips.Contains(played)) clips.Add(played);
            }
            return clips.ToArray();
        }
    }
}
