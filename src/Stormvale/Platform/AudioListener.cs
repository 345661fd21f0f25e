namespace Stormvale.Platform;

/// <summary>The volume of everything the player hears; the host's mixer multiplies every source by it.</summary>
public static class AudioListener
{
    static float level = 1f;

    /// <summary>0 silent to 1 full.</summary>
    public static float volume
    {
        get => level;
        set => level = Math.Clamp(value, 0f, 1f);
    }
}
