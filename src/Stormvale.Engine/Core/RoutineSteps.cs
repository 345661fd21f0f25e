using System.Collections;

namespace Stormvale.Engine;

/// <summary>The body of a kept routine: its step method called with the count of resumes, started again by a reset.</summary>
internal sealed class RoutineSteps(Func<int, object?> step) : IEnumerator
{
    int resumes;

    public Func<int, object?> Step => step;
    object? current;

    public object? Current => current;

    public bool MoveNext()
    {
        current = step(resumes++);
        return !ReferenceEquals(current, Routine.End);
    }

    public void Reset()
    {
        resumes = 0;
        current = null;
    }
}
