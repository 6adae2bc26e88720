using System.Text;

namespace Velmora.Content;

/// <summary>The names the content derives from kinds: text keys are the kind's name in snake case.</summary>
internal static class ContentNames
{
    public static string SnakeCase(string name)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsUpper(c) && i > 0)
            {
                sb.Append('_');
            }

            sb.Append(char.ToLowerInvariant(c));
        }

        return sb.ToString();
    }

    /// <summary>The title of a sector's room window and of its offer.</summary>
    public static string SectorName(SectorType type) => $"sector_{SnakeCase(type.ToString())}_name";

    public static string SectorDescription(SectorType type) => $"sector_{SnakeCase(type.ToString())}_desc";

    public static string ItemName(InteriorType type) => $"item_{SnakeCase(type.ToString())}_name";

    public static string ItemDescription(InteriorType type) => $"item_{SnakeCase(type.ToString())}_desc";

    public static string StaffName(StaffType type) => $"staff_{SnakeCase(type.ToString())}_name";
}
