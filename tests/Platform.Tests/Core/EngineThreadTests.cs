/*
 * Checks which thread the engine regards as its own and that work posted from elsewhere waits for
 * that thread's next frame. Threads are started and joined one at a time, so the tests never run
 * two at once and need no locks.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class EngineThreadTests
{
    /// <summary>
    /// Starts a new thread for each call and blocks until it ends. Results go back to the caller to
    /// be asserted on there, since an exception on the worker would not reach the test.
    /// </summary>
    private static T OnWorker<T>(Func<T> work)
    {
        var result = default(T)!;
        var worker = new Thread(() => result = work());
        worker.Start();
        worker.Join();
        return result;
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_engine_thread_at_the_next_frame()
    {
        using var t = new TestEngine();
        var ranOn = new List<(int Thread, bool Engine)>();
        var me = Environment.CurrentManagedThreadId;

        Assert.True(t.Engine.IsEngineThread);
        Assert.False(OnWorker(() => t.Engine.IsEngineThread));
        OnWorker(() =>
        {
            t.Engine.Post("from a worker", () => ranOn.Add((Environment.CurrentManagedThreadId, t.Engine.IsEngineThread)));
            return 0;
        });
        // The worker has finished by now, so an empty list shows that Post only queues the work.
        Assert.Empty(ranOn);
        t.Step();

        Assert.Equal([(me, true)], ranOn);
    }

    /// <summary>A host may build the first scene while its window opens; the thread that then runs frames is the engine's.</summary>
    [Fact]
    public void The_thread_that_runs_the_frames_is_the_engines_from_its_first_frame()
    {
        using var t = new TestEngine();
        var framer = new Thread(() => t.Step());

        Assert.True(t.Engine.IsEngineThread);
        framer.Start();
        framer.Join();

        Assert.False(t.Engine.IsEngineThread);
        // This worker is neither the test's thread nor the framer, yet running a frame makes it
        // the engine's.
        Assert.True(OnWorker(() =>
        {
            t.Step();
            return t.Engine.IsEngineThread;
        }));
    }
}
