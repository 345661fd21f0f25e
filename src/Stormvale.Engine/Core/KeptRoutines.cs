namespace Stormvale.Engine;

/// <summary>
/// Kept routines for one purpose whose runs may overlap (a burst at every stroke, a sign at every point): a start
/// takes a routine that is free, and one is made only when all are busy. The steps get the run's index, which the
/// owner uses for the run's own values, and the count of resumes, as a kept routine's steps do.
/// </summary>
public sealed class KeptRoutines(Component owner, Func<int, int, object?> steps)
{
    readonly List<Routine> runs = new(2);

    internal Component Owner => owner;

    /// <summary>The index of a routine that is not running, for the run's values; start it with <see cref="Start"/>.</summary>
    public int Free()
    {
        for (int i = 0; i < runs.Count; i++)
            if (!runs[i].IsRunning) return i;
        runs.Add(Run(runs.Count));
        return runs.Count - 1;
    }

    public Routine Start(int run) => owner.StartRoutine(runs[run]);

    Routine Run(int index) => new(owner, resume => steps(index, resume));

    /// <summary>The same purpose for a copy of the owner: steps that are the owner's method run on the copy.</summary>
    internal KeptRoutines CopyFor(Component copy)
    {
        var step = steps;
        if (step.Target == owner) step = step.Method.CreateDelegate<Func<int, int, object?>>(copy);
        return new KeptRoutines(copy, step);
    }
}
