namespace Velmora.Platform.Ui;

/// <summary>
/// The host tells the game that the player's screenshot key wrote a picture (or failed to),
/// so the game can say so in its own words.
/// </summary>
public static class Screenshots
{
    /// <summary>The file's name (no folder) and whether it was written.</summary>
    public static event Action<string, bool>? OnTaken;

    public static void ReportTaken(string fileName, bool written) => OnTaken?.Invoke(fileName, written);
}
