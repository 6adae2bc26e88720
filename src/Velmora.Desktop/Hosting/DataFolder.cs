namespace Velmora.Desktop.Hosting;

/// <summary>Where progress, settings, the log and crash reports live.</summary>
internal static class DataFolder
{
    public const string EnvironmentVariable = "VELMORA_DATA_DIR";
    public const string AppFolderName = "Velmora";

    /// <summary>
    /// The option if given, else the environment variable, else the local application data
    /// folder + /Velmora; a system without one (no home folder) falls back next to the program.
    /// </summary>
    public static string Choose(string? option, string? environment, string? localAppData, string programFolder)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }

        if (!string.IsNullOrWhiteSpace(environment))
        {
            return Path.GetFullPath(environment);
        }

        var root = string.IsNullOrWhiteSpace(localAppData) ? programFolder : localAppData;
        return Path.GetFullPath(Path.Combine(root, AppFolderName));
    }

    /// <summary>Chooses the folder for this process and creates it.</summary>
    public static string Prepare(string? option)
    {
        var folder = Choose(
            option,
            Environment.GetEnvironmentVariable(EnvironmentVariable),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            AppContext.BaseDirectory);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
