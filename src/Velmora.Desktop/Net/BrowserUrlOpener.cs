using System.ComponentModel;
using System.Diagnostics;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;

namespace Velmora.Desktop.Net;

/// <summary>
/// Opens a web address in the desktop's browser through xdg-open. The address is checked again
/// here and passed as one argument of its own, never through a shell, so it can only ever be a
/// web address.
/// </summary>
internal sealed class BrowserUrlOpener(string program = "xdg-open") : IUrlOpener
{
    public bool Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!WebAddress.TryParse(address.OriginalString, out var checkedAddress))
        {
            Log.Warning($"Not opened: '{address.OriginalString}' is not a web address.");
            return false;
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(checkedAddress.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened {checkedAddress.AbsoluteUri} in the browser.");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The browser could not be opened for {checkedAddress.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
