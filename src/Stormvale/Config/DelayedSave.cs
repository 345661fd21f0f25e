using System.Collections;
using Stormvale.Engine;

namespace Stormvale.Config;

/// <summary>
/// Writes a file at most every 2 s after changes. A change marks the file and starts the routine when
/// none runs; the routine clears the mark, waits 2 s, writes, and goes round again while it was marked
/// meanwhile. So the first change is written 2 s later, and changes during a wait once more 2 s after that.
/// </summary>
internal sealed class DelayedSave
{
    public const float fSaveDelay = 2f;

    public bool bChanged;
    Component? owner;
    Routine? running;
    Action? save;

    /// <summary>A change is waiting in a running routine and has not been written yet.</summary>
    public bool IsPending(Component of) => owner == of && running is { IsRunning: true };

    public void Mark(Component of, Action write)
    {
        bChanged = true;
        if (IsPending(of)) return;
        owner = of;
        save = write;
        running = of.StartRoutine(WaitToSaveChangesToFile());
    }

    IEnumerator WaitToSaveChangesToFile()
    {
        while (bChanged)
        {
            bChanged = false;
            yield return new WaitSeconds(fSaveDelay);
            save!();
        }
        running = null;
    }

    /// <summary>At quit the wait would be cut short and the change lost: write it now.</summary>
    public void WritePending(Component of)
    {
        if (!IsPending(of) && !(owner == of && bChanged)) return;
        of.StopRoutine(running);
        running = null;
        bChanged = false;
        save!();
    }
}
