namespace Velmora.Desktop.Hosting;

/// <summary>The command line cannot be used; the message says why, for the player to read.</summary>
internal sealed class CommandLineException(string message) : Exception(message)
{
}
