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

    public AdEventDispatcher(Action<Exception> onHandlerFault)
    {
        this.onHandlerFault = onHandlerFault;
        thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK events" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Post(Action action)
    {
        try
        {
            queue.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Shut down: late events are dropped, as they are when a real SDK is torn down.
        }
    }

    public void PostAfter(int delayMs, Action action)
    {
        if (delayMs <= 0)
        {
            Post(action);
            return;
        }
        _ = Task.Delay(delayMs).ContinueWith(_ => Post(action), TaskScheduler.Default);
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
        }
    }

    public void Dispose() => queue.CompleteAdding();
}
