using System.Numerics;

namespace Stormvale.Engine;

/// <summary>
/// The ears of the scene, on the head camera: where sources are heard from, and the class-wide volume and pause that
/// every source is multiplied by.
/// </summary>
public sealed class AudioListener : Component
{
    static float level = 1f;

    /// <summary>0 silent to 1 full.</summary>
    public static float volume
    {
        get => level;
        set => level = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, no source advances and the output holds every sound.</summary>
    public static bool pause { get; set; }

    /// <summary>The listener enabled last, or none: then sources are heard as if from where they stand.</summary>
    public static AudioListener? current { get; private set; }

    public Vector3 position => transform.position;

    /// <summary>The listener's right-hand direction, for panning.</summary>
    public Vector3 right => transform.right;

    protected internal override void OnEnable() => current = this;

    protected internal override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>Back to full volume, unpaused, no listener: a fresh world starts here.</summary>
    internal static void ResetAll()
    {
        level = 1f;
        pause = false;
        current = null;
    }
}
