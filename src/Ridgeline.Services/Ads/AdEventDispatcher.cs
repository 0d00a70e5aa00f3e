using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ridgeline.Services.Ads;

/// <summary>
/// The SDK's own thread. Every ad event is raised here, one at a time in posting order, so the
/// events of one ad (opening, reward, closed) can never overtake each other.
/// </summary>
internal sealed class AdEventDispatcher : IDisposable
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly Thread thread;
    private readonly Action<Exception> onHandlerFault;
    private readonly object idleGate = new();
    // Events posted or scheduled and not yet delivered (or dropped).
    private int outstanding;

    public AdEventDispatcher(Action<Exception> onHandlerFault)
    {
        this.onHandlerFault = onHandlerFault;
        thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK events" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Post(Action action)
    {
        Begin();
        Enqueue(action);
    }

    public void PostAfter(int delayMs, Action action)
    {
        if (delayMs <= 0)
        {
            Post(action);
            return;
        }
        // Counted from now, so a scheduled event keeps the dispatcher busy until it is delivered.
        Begin();
        _ = Task.Delay(delayMs).ContinueWith(_ => Enqueue(action), TaskScheduler.Default);
    }

    /// <summary>Waits until every event posted or scheduled so far has been delivered; false on timeout.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (idleGate)
        {
            while (outstanding > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(idleGate, left)) return outstanding == 0;
            }
            return true;
        }
    }

    private void Enqueue(Action action)
    {
        try
        {
            queue.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Shut down: late events are dropped, as they are when a real SDK is torn down.
            End();
        }
    }

    private void Begin()
    {
        lock (idleGate) outstanding++;
    }

    private void End()
    {
        lock (idleGate)
        {
            outstanding--;
            if (outstanding == 0) Monitor.PulseAll(idleGate);
        }
    }

    private void Run()
    {
        foreach (var action in queue.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A throwing subscriber must not take the event thread (and the process) down.
                try { onHandlerFault(e); }
                catch (Exception inner) { Trace.TraceError("ad event handler fault: {0}", inner); }
            }
            finally
            {
                End();
            }
        }
    }

    public void Dispose() => queue.CompleteAdding();
}
