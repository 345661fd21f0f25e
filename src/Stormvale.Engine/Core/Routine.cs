using System.Collections;

namespace Stormvale.Engine;

/// <summary>Resume after this many seconds of game time; zero resumes in the next frame.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float seconds { get; private set; } = seconds;

    /// <summary>
    /// The same wait for another length. The length is read when the wait is yielded, so a routine that runs at every
    /// point keeps one wait and sets it before each yield instead of making a new one.
    /// </summary>
    public WaitSeconds For(float seconds)
    {
        this.seconds = seconds;
        return this;
    }
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resume in the first frame (after the updates) in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>Resume while the condition holds no more.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

internal enum RoutineWait { Frame, Seconds, FixedStep, EndOfFrame, Until, While, Routine }

/// <summary>
/// A resumable routine owned by a component: one made by starting a body, or one the component keeps for a purpose
/// and starts again at every use.
/// </summary>
public sealed class Routine
{
    /// <summary>What a kept routine's steps return to end the run.</summary>
    public static readonly object End = new();

    internal readonly Component owner;
    // The body running now; the bodies that yielded it wait below, made only for a routine that nests one, as few do.
    IEnumerator? top;
    Stack<IEnumerator>? below;
    readonly RoutineSteps? steps;
    // Counts the starts of a kept routine, so that a run started again from inside its own step, or awaited by
    // another routine, is told apart from the run that came before.
    internal int run;
    internal EngineLoop? listedIn;
    internal int startedInPass;
    internal RoutineWait wait;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal int awaitedRun;
    internal int fixedStepsSeen;

    public bool IsRunning { get; private set; }

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        top = body;
        IsRunning = true;
    }

    /// <summary>
    /// A routine the component keeps and starts again with <see cref="Component.StartRoutine(Routine)"/>, for routines
    /// that run at every point: a start then makes nothing. Its steps are a method over the component's own fields,
    /// called at the start and at every resume with the number of resumes so far (0 at the start); each returns the
    /// next wait, or <see cref="End"/>.
    /// </summary>
    public Routine(Component owner, Func<int, object?> steps)
    {
        this.owner = owner;
        this.steps = new RoutineSteps(steps);
    }

    internal bool IsKept => steps is not null;

    /// <summary>The same kept routine for a copy of its owner: steps that are the owner's method run on the copy.</summary>
    internal Routine CopyFor(Component copy)
    {
        var step = steps!.Step;
        if (step.Target == owner) step = step.Method.CreateDelegate<Func<int, object?>>(copy);
        return new Routine(copy, step);
    }

    /// <summary>Makes a kept routine's next run begin at its first step.</summary>
    internal void Restart()
    {
        Finish();
        run++;
        steps!.Reset();
        top = steps;
        awaited = null;
        condition = null;
        IsRunning = true;
    }

    internal void Finish()
    {
        IsRunning = false;
        top = null;
        below?.Clear();
    }

    /// <summary>Runs the body until its next wait (or its end).</summary>
    internal void Advance()
    {
        int thisRun = run;
        while (IsRunning && top is { } body)
        {
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A routine of {EngineLoop.Describe(owner)}");
                if (run == thisRun) Finish();
                return;
            }
            if (!IsRunning || run != thisRun) return;
            if (!more)
            {
                top = below is { Count: > 0 } ? below.Pop() : null;
                continue;
            }
            if (Schedule(body.Current)) return;
        }
        Finish();
    }

    bool Schedule(object? instruction)
    {
        switch (instruction)
        {
            case null:
                wait = RoutineWait.Frame;
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitSeconds s:
                if (s.seconds <= 0f) goto case null;
                wait = RoutineWait.Seconds;
                resumeAt = Time.timeAsDouble + s.seconds;
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitFixedStep:
                wait = RoutineWait.FixedStep;
                fixedStepsSeen = EngineLoop.Current.FixedStepCount;
                return true;
            case WaitEndOfFrame:
                wait = RoutineWait.EndOfFrame;
                resumeFrame = Time.frameCount;
                return true;
            case WaitUntil u:
                wait = RoutineWait.Until;
                condition = u.condition;
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitWhile w:
                wait = RoutineWait.While;
                condition = w.condition;
                resumeFrame = Time.frameCount + 1;
                return true;
            case Routine r:
                wait = RoutineWait.Routine;
                awaited = r;
                awaitedRun = r.run;
                return true;
            case IEnumerator nested:
                (below ??= new Stack<IEnumerator>()).Push(top!);
                top = nested;
                return false;
            default:
                // Any other value waits one frame, as engines treat unknown yields.
                goto case null;
        }
    }

    internal bool ReadyAfterUpdate(double now, int frame)
    {
        switch (wait)
        {
            case RoutineWait.Frame: return frame >= resumeFrame;
            case RoutineWait.Seconds: return frame >= resumeFrame && now >= resumeAt - 1e-6;
            case RoutineWait.Until: return frame >= resumeFrame && condition!();
            case RoutineWait.While: return frame >= resumeFrame && !condition!();
            case RoutineWait.Routine: return !awaited!.IsRunning || awaited.run != awaitedRun;
            default: return false;
        }
    }
}
