namespace Stormvale.Platform;

/// <summary>
/// Button states sampled once per rendered frame, before the frame runs: what is held now and what was held in the previous sample, so
/// that "went down" and "went up" give every caller of one frame the same answer and are true in that frame only.
/// Buttons are bits 0 to 63 of a slot (a device, a controller, a joystick).
/// </summary>
public sealed class LatchedButtons
{
    readonly ulong[] pending, current, previous;
    public LatchedButtons(int slots)
    {
        pending = new ulong[slots];
        current = new ulong[slots];
        previous = new ulong[slots];
    }

    public int SlotCount => pending.Length;

    /// <summary>Sets what the hardware reports now; callers see it from the next sample on.</summary>
    public void Set(int slot, int bit, bool held)
    {
        if (!Valid(slot, bit)) return;
        if (held) pending[slot] |= 1UL << bit;
        else pending[slot] &= ~(1UL << bit);
    }

    public bool IsPending(int slot, int bit) => Valid(slot, bit) && (pending[slot] & (1UL << bit)) != 0;

    /// <summary>Takes the frame's sample; whoever runs the frames calls it once before each one.</summary>
    public void Sample()
    {
        Array.Copy(current, previous, current.Length);
        Array.Copy(pending, current, pending.Length);
    }

    public bool Held(int slot, int bit) => Valid(slot, bit) && (current[slot] & (1UL << bit)) != 0;

    public bool WentDown(int slot, int bit) => Held(slot, bit) && (previous[slot] & (1UL << bit)) == 0;

    public bool WentUp(int slot, int bit) => Valid(slot, bit) && !Held(slot, bit) && (previous[slot] & (1UL << bit)) != 0;

    bool Valid(int slot, int bit) => (uint)slot < (uint)pending.Length && (uint)bit < 64u;
}
