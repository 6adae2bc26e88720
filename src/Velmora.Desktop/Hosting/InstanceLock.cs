using System.Globalization;
using System.Text;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Keeps a second game off a data folder that one is already using: the file
/// <c>velmora.lock</c> in the folder is held open with no sharing for the life of the process
/// (an advisory lock the system drops when the process ends, however it ends, so a crash
/// leaves nothing that blocks the next start). The file itself stays; it only holds the
/// number of the process that last had it.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "velmora.lock";

    // The errors a held lock gives: EWOULDBLOCK on Unix, a sharing or lock violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream? _stream;

    private InstanceLock(LockState state, FileStream? stream, string? problem)
    {
        State = state;
        _stream = stream;
        Problem = problem;
    }

    public LockState State { get; }

    /// <summary>Why the folder could not be locked, when <see cref="State"/> is <see cref="LockState.Unavailable"/>.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the folder's lock. A folder that cannot hold the lock file (read-only, say) gives
    /// <see cref="LockState.Unavailable"/>: the game still runs, unguarded, rather than not at all.
    /// </summary>
    public static InstanceLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(stream);
            return new InstanceLock(LockState.Held, stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new InstanceLock(LockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock needs no write access: an existing file in a read-only folder still locks.
            return ReadOnly(path, e.Message);
        }
    }

    private static InstanceLock ReadOnly(string path, string problem)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return new InstanceLock(LockState.Held, stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new InstanceLock(LockState.HeldElsewhere, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(LockState.Unavailable, null, problem);
        }
    }

    private static bool IsHeldElsewhere(IOException e) => e.HResult is WouldBlock or SharingViolation or LockViolation;

    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The number is for people; the lock holds without it (a full disk).
        }
    }

    public void Dispose() => _stream?.Dispose();
}
