namespace Velmora.State;

/// <summary>A stored record. The decoder takes any well-formed bytes, so each record checks itself.</summary>
public interface ISaveRecord
{
    /// <summary>Describes the first value no writer of ours could have stored, or null when there is none.</summary>
    string? FindFault();
}
