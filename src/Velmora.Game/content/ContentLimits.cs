using System.Globalization;

namespace Velmora.Content;

/// <summary>
/// The widest values the content files may hold. They are far above what the game ships with, so
/// tuning stays free, and far below what would stall the start (a copy count expanded into
/// billions of items) or wrap the money arithmetic.
/// </summary>
public static class ContentLimits
{
    /// <summary>Copies of one item entry; the rooms have places for a handful.</summary>
    public const int MaxItemCopies = 32;

    /// <summary>Items in one sector, copies counted.</summary>
    public const int MaxItemsInSector = 64;

    /// <summary>Levels of an item (its prices) and entries of a list given per level.</summary>
    public const int MaxLevels = 10;

    /// <summary>A price in money: an item level, a sector, hiring a worker.</summary>
    public const int MaxMoneyPrice = 1_000_000;

    /// <summary>A price in gems.</summary>
    public const int MaxGemPrice = 10_000;

    /// <summary>The price of one food, the parking fee of one car and a worker's daily rate.</summary>
    public const int MaxSmallPrice = 100_000;

    /// <summary>Workers of one kind.</summary>
    public const int MaxStaffOfKind = 10;

    /// <summary>Seats or places an offer may announce.</summary>
    public const int MaxPlaces = 100;

    /// <summary>Stars one item level adds; the whole rating is out of ten.</summary>
    public const float MaxStarsPerLevel = 10f;

    /// <summary>The camera's half-height while it shows one item.</summary>
    public const float MinItemZoom = 1f;

    public const float MaxItemZoom = 50f;

    /// <summary>One timed step of a guest or a worker, a guest's patience, one guest's cycle, in seconds.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>A walking speed in metres a second.</summary>
    public const float MaxSpeed = 50f;

    /// <summary>A pause between two guests, in seconds (also the passers-by' spacing in minutes).</summary>
    public const int MaxSpawnPause = 3600;

    /// <summary>Money a mission asks to be earned.</summary>
    public const int MaxMissionMoney = 100_000_000;

    /// <summary>Guest groups a mission asks to be served, and minutes it asks to be played.</summary>
    public const int MaxMissionCount = 100_000;

    /// <summary>Letters of a language code; the code names the texts' file.</summary>
    public const int MaxLanguageCodeLength = 8;

    /// <summary>An integer within min..max; else a fault naming the file and the field. True when inside.</summary>
    internal static bool Check(ContentFile file, string field, int value, int min, int max)
    {
        if (value >= min && value <= max)
        {
            return true;
        }

        file.Fault(field, $"is {value.ToString(CultureInfo.InvariantCulture)}, must lie in {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return false;
    }

    /// <summary>
    /// A finite number within min..max (above min when <paramref name="aboveMin"/>); else a fault
    /// naming the file and the field. True when inside.
    /// </summary>
    internal static bool Check(ContentFile file, string field, float value, float min, float max, bool aboveMin = false)
    {
        if (float.IsFinite(value) && value <= max && (aboveMin ? value > min : value >= min))
        {
            return true;
        }

        var range = aboveMin ? $"above {Show(min)} up to {Show(max)}" : $"in {Show(min)}..{Show(max)}";
        file.Fault(field, $"is {Show(value)}, must lie {range}");
        return false;
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
