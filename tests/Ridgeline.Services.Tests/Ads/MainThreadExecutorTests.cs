/*
 * Checks the queue that carries work from other threads to the thread that calls RunPending.
 * Enqueue only stores an action; RunPending runs what was queued when it began and returns how
 * many actions it took. The tests cover order, work queued from inside an action, many producers
 * at once and actions that throw. The result lists need no lock, because only the thread in
 * RunPending adds to them.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Ads;

public class MainThreadExecutorTests
{
    [Fact]
    public void Work_from_other_threads_runs_only_in_RunPending_on_the_calling_thread_in_order()
    {
        var executor = new MainThreadExecutor();
        var ran = new List<(int Value, int Thread)>();

        var producer = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // A for loop has one shared variable, so without this copy the queued actions
                // would see its later values.
                int value = i;
                executor.Enqueue(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        producer.Start();
        // The producer has ended before anything is checked, so an empty list means Enqueue itself
        // ran nothing.
        Assert.True(producer.Join(TimeSpan.FromSeconds(5)));

        Assert.Empty(ran);
        Assert.Equal(100, executor.PendingCount);

        Assert.Equal(100, executor.RunPending());
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Equal(0, executor.RunPending());
    }

    [Fact]
    public void Work_queued_during_a_frame_waits_for_the_next_frame()
    {
        var executor = new MainThreadExecutor();
        var ran = new List<string>();
        executor.Enqueue(() =>
        {
            ran.Add("first");
            // Queued while a pass is running, so it is left for the next pass and cannot keep this
            // one going forever.
            executor.Enqueue(() => ran.Add("queued by first"));
        });
        executor.Enqueue(() => ran.Add("second"));

        executor.RunPending();
        Assert.Equal(["first", "second"], ran);

        executor.RunPending();
        Assert.Equal(["first", "second", "queued by first"], ran);
    }

    [Fact]
    public void Enqueue_from_many_threads_at_once_loses_nothing_and_keeps_each_threads_order()
    {
        var executor = new MainThreadExecutor();
        var ran = new List<(int Producer, int Seq)>();
        const int producers = 8, each = 500;
        using var start = new ManualResetEventSlim();

        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            // Holds the producers until all are started, so that they compete for the queue.
            start.Wait();
            for (int i = 0; i < each; i++)
            {
                int seq = i;
                executor.Enqueue(() => ran.Add((p, seq)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        start.Set();
        // Frames keep running while producers enqueue.
        while (threads.Any(t => t.IsAlive)) executor.RunPending();
        // An action may be queued after the last pass in the loop and before its thread ends; this
        // pass picks it up.
        executor.RunPending();

        Assert.Equal(producers * each, ran.Count);
        // Order between producers is open, but GroupBy keeps the order of the list, so each group
        // must count from 0 to 499.
        foreach (var group in ran.GroupBy(r => r.Producer))
            Assert.Equal(Enumerable.Range(0, each), group.Select(r => r.Seq));
    }

    [Fact]
    public void A_throwing_action_does_not_stop_the_rest_of_the_frame()
    {
        var executor = new MainThreadExecutor();
        var ran = new List<int>();
        executor.Enqueue(() => ran.Add(1));
        executor.Enqueue(() => throw new InvalidOperationException("boom"));
        executor.Enqueue(() => ran.Add(3));

        // With no ActionFailed handler, the exception comes out of RunPending, but only after the
        // third action has run.
        var thrown = Assert.Throws<InvalidOperationException>(() => executor.RunPending());
        Assert.Equal("boom", thrown.Message);
        Assert.Equal([1, 3], ran);

        var reported = new List<Exception>();
        // With a handler attached, the exception goes there instead and RunPending returns
        // normally, counting the failed action as one of the 2.
        executor.ActionFailed += reported.Add;
        executor.Enqueue(() => throw new InvalidOperationException("again"));
        executor.Enqueue(() => ran.Add(4));
        Assert.Equal(2, executor.RunPending());
        Assert.Equal("again", Assert.Single(reported).Message);
        Assert.Equal([1, 3, 4], ran);
    }
}
