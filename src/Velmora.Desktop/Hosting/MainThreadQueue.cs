using System.Collections.Concurrent;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Work handed to the main thread from anywhere (HTTP answers, advert results); the host runs
/// it at the start of each frame, before the engine's frame, so game code never runs elsewhere.
/// </summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public int Count => _pending.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Runs what was queued before the call; work queued meanwhile waits for the next frame.</summary>
    public int RunPending()
    {
        var count = _pending.Count;
        var ran = 0;
        while (ran < count && _pending.TryDequeue(out var action))
        {
            ran++;
            action();
        }

        return ran;
    }
}
