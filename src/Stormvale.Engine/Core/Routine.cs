using System.Collections;

namespace Stormvale.Engine;

/// <summary>Resume after this many seconds of game time; zero resumes in the next frame.</summary>
public sealed class WaitSeconds(float seconds)
{
    public readonly float seconds = seconds;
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

/// <summary>A running resumable routine owned by a component.</summary>
public sealed class Routine
{
    internal readonly Component owner;
    // The body running now; the bodies that yielded it wait below, made only for a routine that nests one, as few do.
    IEnumerator? top;
    Stack<IEnumerator>? below;
    internal RoutineWait wait;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal int fixedStepsSeen;

    public bool IsRunning { get; private set; } = true;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        top = body;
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
                Finish();
                return;
            }
            if (!IsRunning) return;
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
            case RoutineWait.Routine: return !awaited!.IsRunning;
            default: return false;
        }
    }
}
