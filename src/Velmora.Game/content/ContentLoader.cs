using Velmora.Layout;
using Velmora.Platform.Storage;

namespace Velmora.Content;

/// <summary>
/// Reads the content from its source, one loader per file, and checks it as a whole: every fault
/// of every file is collected in one pass (a file that cannot be read still lets the others be
/// checked, and what depends on it is left unchecked rather than reported twice).
/// </summary>
public static class ContentLoader
{
    public const string RestaurantFileName = "restaurant.json";
    public const string LanguagesFileName = "languages.json";
    public const string SectorsFileName = "sectors.json";
    public const string MenuFileName = "menu.json";
    public const string OrdersFileName = "orders.json";
    public const string TrafficFileName = "traffic.json";
    public const string StaffFileName = "staff.json";
    public const string BalanceFileName = "balance.json";
    public const string MissionsFileName = "missions.json";
    public const string TutorialFileName = "tutorial.json";
    public const string TextsFolder = "texts";
    public const string LinksFileName = "links.json";

    /// <summary>The sector whose list holds each kind of item.</summary>
    public static SectorType SectorOf(InteriorType type) => type switch
    {
        <= InteriorType.AdminFlower => SectorType.Admin,
        <= InteriorType.MainHallBar => SectorType.MainEat,
        <= InteriorType.KitchenCoffeeMachine => SectorType.Kitchen,
        InteriorType.DishWash => SectorType.Clearing,
        <= InteriorType.VipHallFlower => SectorType.VipHall,
        <= InteriorType.BarDecor => SectorType.Bar,
        <= InteriorType.TerraceDecor => SectorType.Terrace,
        _ => SectorType.Parking,
    };

    /// <summary>The content of a folder on disk (the host's, or a test's copy).</summary>
    public static GameContent Load(string directory) => Load(new FolderContentSource(directory));

    /// <summary>The whole content; any fault throws a <see cref="ContentException"/> that lists them all.</summary>
    public static GameContent Load(IContentSource source)
    {
        var (content, faults) = Read(source);
        return content ?? throw new ContentException(faults);
    }

    /// <summary>Every fault of the content, in the order the files are read; none when it is sound.</summary>
    public static IReadOnlyList<ContentFault> Check(IContentSource source) => Read(source).Faults;

    private static (GameContent? Content, IReadOnlyList<ContentFault> Faults) Read(IContentSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var report = new ContentReport(source);
        var languages = LanguagesLoader.Read(report);
        var (texts, firstTexts) = languages is null ? (null, null) : TextsLoader.Read(report, languages);

        // The other files name texts, looked up in the first language (every other has the same keys).
        var restaurants = RestaurantLoader.Read(report, firstTexts);
        var sectors = SectorsLoader.Read(report, restaurants, firstTexts);
        var menu = MenuLoader.Read(report);
        var orders = OrdersLoader.Read(report, restaurants);
        var traffic = TrafficLoader.Read(report);
        var staff = StaffLoader.Read(report, firstTexts);
        var balance = BalanceLoader.Read(report);
        var links = LinksLoader.Read(report);
        var missions = MissionsLoader.Read(report, restaurants, staff, firstTexts);
        var tutorial = TutorialLoader.Read(report, firstTexts);
        if (report.Faults.Count > 0)
        {
            return (null, report.Faults);
        }

        var content = new GameContent(
            restaurants!, languages!, texts!, sectors, menu, orders, traffic!.Value.Walking, traffic.Value.GuestSpawner, staff, balance, missions)
        {
            Links = links,
            Tutorial = tutorial!,
        };
        return (content, []);
    }
}
