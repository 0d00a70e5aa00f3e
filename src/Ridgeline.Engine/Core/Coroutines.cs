namespace Ridgeline.Engine;

/// <summary>Handle of a running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind kind;
    internal double until;
    internal int yieldFrame;
    internal Coroutine? awaited;
    internal bool finished;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsDone => finished;
}

internal enum WaitKind { None, NextFrame, Scaled, Realtime, EndOfFrame, Sequence }

/// <summary>Waits this many seconds of scaled game time (never less than one frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time; runs on at time scale 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after drawing, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>The scheduler of timed sequences.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> running = new();
    private static readonly List<Coroutine> snapshot = new();
    private static bool inEndOfFramePass;

    internal static int Count => running.Count;

    public static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.isActiveAndEnabled)
        {
            Debug.LogWarning($"sequence not started: {owner.name} ({owner.GetType().Name}) is inactive or disabled");
            co.finished = true;
            return co;
        }
        running.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co is null || co.finished) return;
        co.finished = true;
        co.stack.Clear();
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.owner == owner) Stop(co);
    }

    /// <summary>Step 5 of the frame: resume every sequence whose wait is over.</summary>
    public static void ResumeDue()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.finished || co.kind == WaitKind.EndOfFrame) continue;
            if (!co.owner.isActiveAndEnabled) { Stop(co); continue; }
            if (Time.frames <= co.yieldFrame) continue;
            var due = co.kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Scaled => Time.gameClock >= co.until,
                WaitKind.Realtime => Time.realClock >= co.until,
                WaitKind.Sequence => co.awaited is null || co.awaited.finished,
                _ => true,
            };
            if (due) Advance(co);
        }
        running.RemoveAll(c => c.finished);
    }

    /// <summary>Step 8: resume the sequences that wait for the end of the frame.</summary>
    public static void ResumeEndOfFrame()
    {
        inEndOfFramePass = true;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.finished || co.kind != WaitKind.EndOfFrame) continue;
            if (!co.owner.isActiveAndEnabled) { Stop(co); continue; }
            if (co.yieldFrame == -1) continue; // yielded inside this very pass: next frame
            Advance(co);
        }
        foreach (var co in running)
            if (co.kind == WaitKind.EndOfFrame && co.yieldFrame == -1) co.yieldFrame = Time.frames;
        inEndOfFramePass = false;
        running.RemoveAll(c => c.finished);
    }

    /// <summary>Stops every sequence of a behaviour that was disabled, deactivated or destroyed.</summary>
    public static void StopOwnedBy(Behaviour owner) => StopAll(owner);

    /// <summary>
    /// At a load: drops finished sequences and those of the left scene. A destroyed owner's
    /// sequence would only be stopped on the next frame, keeping the old scene alive meanwhile.
    /// </summary>
    public static void PruneFinished()
    {
        foreach (var co in running)
            if (!co.owner.IsAlive) Stop(co);
        running.RemoveAll(c => c.finished);
        snapshot.Clear();
    }

    public static void Clear()
    {
        foreach (var co in running) Stop(co);
        running.Clear();
    }

    private static void Advance(Coroutine co)
    {
        while (!co.finished)
        {
            if (co.stack.Count == 0) { co.finished = true; return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"sequence of {co.owner.name} ({co.owner.GetType().Name}) failed: {e}");
                Stop(co);
                return;
            }
            if (co.finished) return; // stopped from inside
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            if (Wait(co, top.Current)) return;
        }
    }

    /// <summary>Applies a yielded instruction; false means "continue at once" (a nested routine was pushed).</summary>
    private static bool Wait(Coroutine co, object? instruction)
    {
        co.yieldFrame = Time.frames;
        co.awaited = null;
        switch (instruction)
        {
            case null:
                co.kind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.kind = WaitKind.Scaled;
                co.until = Time.gameClock + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                co.kind = WaitKind.Realtime;
                co.until = Time.realClock + w.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.kind = WaitKind.EndOfFrame;
                if (inEndOfFramePass) co.yieldFrame = -1;
                return true;
            case Coroutine other:
                co.kind = WaitKind.Sequence;
                co.awaited = other;
                return true;
            case IEnumerator nested:
                co.stack.Push(nested);
                return false;
            default:
                co.kind = WaitKind.NextFrame;
                return true;
        }
    }
}
