namespace Velmora.Platform.Net;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/> (already held to <see cref="WebAddress"/>); false when it could not be handed on.</summary>
    bool Open(Uri address);
}

/// <summary>The opener the host installs; none headless, where nothing is opened.</summary>
public static class UrlOpenerService
{
    public static IUrlOpener? Current { get; set; }
}
