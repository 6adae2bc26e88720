namespace Velmora.Fuzz;

/// <summary>
/// One input for the loading path: a whole <c>prefs.json</c> (with, at times, a backup beside it),
/// or a store whose values are all sound but one.
/// </summary>
public sealed record FuzzInput(string Kind, byte[]? File, byte[]? Backup, IReadOnlyDictionary<string, object> Values)
{
    public override string ToString()
    {
        if (File is not null)
        {
            var shown = File.Length <= 400 ? Convert.ToHexString(File) : Convert.ToHexString(File, 0, 400) + $"… ({File.Length} bytes)";
            return $"{Kind}: prefs.json {shown}{(Backup is null ? string.Empty : $" with a backup of {Backup.Length} bytes")}";
        }

        var values = string.Join(", ", Values.Select(p => $"{p.Key}={(p.Value is string s ? '"' + (s.Length <= 300 ? s : s[..300] + "…") + '"' : p.Value)}"));
        return $"{Kind}: {values}";
    }
}
