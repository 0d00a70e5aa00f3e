using System.Runtime.ExceptionServices;

namespace Ridgeline.Services.Ads;

/// <summary>
/// Hands work from SDK threads to the game's main thread. Enqueue from any thread; the frame loop
/// calls <see cref="RunPending"/> once per frame. Work queued while a batch runs (even from the main
/// thread itself) waits for the next frame, so nothing ever runs inline.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly object gate = new();
    private List<Action> pending = [];

    /// <summary>
    /// Receives exceptions thrown by queued actions. Without a handler the first one is rethrown
    /// after the rest of the batch has run, so a fault is never silent.
    /// </summary>
    public event Action<Exception>? ActionFailed;

    public int PendingCount { get { lock (gate) return pending.Count; } }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    /// <summary>Runs, in order, the actions queued before this call. Returns how many ran.</summary>
    public int RunPending()
    {
        List<Action> batch;
        lock (gate)
        {
            if (pending.Count == 0) return 0;
            batch = pending;
            pending = [];
        }

        ExceptionDispatchInfo? first = null;
        foreach (var action in batch)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                var handler = ActionFailed;
                if (handler is not null) handler(e);
                else first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        first?.Throw();
        return batch.Count;
    }
}
