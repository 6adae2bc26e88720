/*
 * Checks that MainThreadQueue only stores posted work and runs it, in order, on the thread that
 * calls RunPending, which returns how many items it ran.
 */
using Velmora.Desktop.Hosting;

namespace Velmora.Tests.Desktop;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_only_when_the_main_thread_asks_in_order()
    {
        var queue = new MainThreadQueue();
        var ran = new List<int>();
        var threads = new List<int>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // A for loop has one shared variable; without this copy each action would add 5.
                var n = i;
                queue.Post(() =>
                {
                    ran.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
            }
        });

        Assert.Empty(ran);
        // Read after the await, because the test may continue on another thread than it began on.
        var mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(5, queue.RunPending());
        Assert.Equal([0, 1, 2, 3, 4], ran);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(0, queue.RunPending());
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_next_frame()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("follow-up"));
        });

        // The follow-up is neither run nor counted here, so work that posts itself again cannot
        // hold up a frame.
        Assert.Equal(1, queue.RunPending());
        Assert.Equal(["first"], ran);
        Assert.Equal(1, queue.RunPending());
        Assert.Equal(["first", "follow-up"], ran);
    }
}
