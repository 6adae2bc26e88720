/*
 * Reads the staff kinds into StaffData, sorted by kind, and returns null when the file gives no
 * data or has a fault. Read goes through the entries once, skips those whose kind is unusable or
 * repeated, and checks the rest field by field, recording faults on the ContentFile as it goes. A
 * kind that is absent from the file is not reported.
 */
using Velmora.Layout;

namespace Velmora.Content;

/// <summary>
/// staff.json: every staff kind at most once, in kind order, each with a sector that has staff, a
/// positive limit and a name among the texts.
/// </summary>
internal static class StaffLoader
{
    /// <param name="texts">The first language's texts, when they could be read.</param>
    public static IReadOnlyList<StaffData>? Read(ContentReport report, IReadOnlyDictionary<string, string>? texts)
    {
        var file = report.File(ContentLoader.StaffFileName);
        var data = ContentJson.Read<StaffFile>(file);
        if (data is null)
        {
            return null;
        }

        var result = new List<StaffData>();
        for (var i = 0; i < data.Staff.Count; i++)
        {
            var e = data.Staff[i];
            var at = $"staff[{i}]";
            if (file.IsUnread($"{at}.type"))
            {
                continue;
            }

            if (e.Type == StaffType.WithoutStaff || !Enum.IsDefined(e.Type))
            {
                file.Fault($"{at}.type", $"'{e.Type}' is not a staff kind");
                continue;
            }

            // Searches the entries accepted so far. One with a bad price or sector is still added
            // below, so a repeat of its kind is noticed too.
            if (result.Exists(s => s.Type == e.Type))
            {
                file.Fault($"{at}.type", $"{e.Type} is given twice");
                continue;
            }

            // Cost and rate may be 0, but the limit starts at 1, so a listed kind can be hired at
            // least once.
            ContentLimits.Check(file, $"{at}.cost", e.Cost, 0, ContentLimits.MaxMoneyPrice);
            ContentLimits.Check(file, $"{at}.rate", e.Rate, 0, ContentLimits.MaxSmallPrice);
            ContentLimits.Check(file, $"{at}.maxCount", e.MaxCount, 1, ContentLimits.MaxStaffOfKind);
            // Of the defined sectors only Parking is refused here.
            if (e.Sector is SectorType.Parking || !Enum.IsDefined(e.Sector))
            {
                file.Fault($"{at}.sector", $"staff cannot be hired for '{e.Sector}'");
            }

            var name = ContentNames.StaffName(e.Type);
            if (texts is not null && !texts.ContainsKey(name))
            {
                file.Fault($"{at}.type", $"the kind's name '{name}' is missing from the texts");
            }

            result.Add(new StaffData
            {
                Type = e.Type,
                Cost = e.Cost,
                Rate = e.Rate,
                MaxCount = e.MaxCount,
                SectorForStaffType = e.Sector,
                LocNameId = name,
                Icon = StaffData.IconFor(e.Type),
            });
        }

        // Compares the enum's numeric values, so entries may be written in any order. Kinds are
        // unique by now, so the unstable sort has no ties to shuffle.
        result.Sort((a, b) => a.Type.CompareTo(b.Type));
        return file.FaultCount > 0 ? null : result;
    }
}
