using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Velmora.Platform.Logging;
using Velmora.Platform.Storage;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Writes <c>crash-&lt;utc time&gt;.txt</c> to the data folder when the game fails, and saves the
/// store first, so a crash loses at most the last moment of play.
/// </summary>
internal sealed class CrashReporter
{
    private readonly string _folder;
    private readonly Func<IPreferences?> _store;
    private int _reported;

    public CrashReporter(string folder, Func<IPreferences?> store)
    {
        _folder = folder;
        _store = store;
    }

    /// <summary>Reports exceptions no one caught, on any thread.</summary>
    public void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception exception)
        {
            Report(exception);
        }
    };

    /// <summary>Saves the store and writes the report; returns its path (null if it could not be written).</summary>
    public string? Report(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);

        // The first failure is the one worth reading; what follows is usually its echo.
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            return null;
        }

        var saveNote = "saved";
        try
        {
            _store()?.Save();
        }
        catch (Exception e)
        {
            saveNote = "not saved: " + e.Message;
        }

        var now = DateTime.UtcNow;
        var path = Path.Combine(_folder, $"crash-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}Z.txt");
        var text = new StringBuilder()
            .AppendLine("Velmora crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {now:O}")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {typeof(CrashReporter).Assembly.GetName().Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}")
            .AppendLine(CultureInfo.InvariantCulture, $"Store: {saveNote}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"velmora: could not write the crash report '{path}': {e.Message}");
            Console.Error.WriteLine(text);
            return null;
        }

        Log.Error($"Crashed: {exception.GetType().Name}: {exception.Message} (report: {path})");
        return path;
    }
}
