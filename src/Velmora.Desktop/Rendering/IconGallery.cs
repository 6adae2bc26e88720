using System.Numerics;
using Velmora.Layout;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Every model icon of the game on one page, to judge them by eye: the items at each level,
/// then the staff, each on a panel cell with its kind written under it. Reached from the
/// demo scene's button, or at once with <c>VELMORA_DEMO=icons velmora --demo</c>.
/// </summary>
internal static class IconGallery
{
    public const string Name = "Demo icons";

    /// <summary>The environment variable, and its value, that open the demo on this page.</summary>
    public const string Variable = "VELMORA_DEMO";
    public const string VariableValue = "icons";

    public const float Margin = 24f;
    public const float IconSize = 96f;
    public const float CellWidth = 104f;
    public const float RowHeight = 122f;
    public const float HeadingHeight = 32f;
    public const float TitleHeight = 44f;
    public const int Columns = 18;

    public const string PageColor = "#FFF8EC";
    public const string CellColor = "#F1E4CC";

    private static bool _openedByVariable;

    /// <summary>Whether the demo should open on this page (once: its way back goes to the demo).</summary>
    public static bool OpenFirst()
    {
        if (_openedByVariable || Environment.GetEnvironmentVariable(Variable) != VariableValue)
        {
            return false;
        }

        _openedByVariable = true;
        return true;
    }

    /// <summary>A section of the page: its heading and its icons in order.</summary>
    public static IReadOnlyList<(string Heading, IReadOnlyList<string> Icons)> Sections()
    {
        var sections = new List<(string, IReadOnlyList<string>)>();
        for (var level = 1; level <= ModelIconSources.TopModelLevel; level++)
        {
            var icons = new List<string>();
            foreach (var type in Enum.GetValues<InteriorType>())
            {
                if (level <= ModelIconSources.TopLevel(type))
                {
                    // Level 1 under its plain name, as the shop names it.
                    icons.Add(ModelIconSources.ItemIcon(type, level == 1 ? 0 : level));
                }
            }

            sections.Add((level == 1 ? "Items as bought (level 1)" : $"Items at level {level}", icons));
        }

        var staff = new List<string>();
        foreach (var kind in ModelIconSources.StaffKinds)
        {
            staff.Add(StaffData.IconFor(kind));
        }

        sections.Add(("Staff", staff));
        return sections;
    }

    /// <summary>Every icon with the top-left corner of its square, in canvas units from the top left of the page.</summary>
    public static IReadOnlyList<(string Icon, Vector2 TopLeft)> Layout()
    {
        var cells = new List<(string, Vector2)>();
        var y = Margin + TitleHeight;
        foreach (var (_, icons) in Sections())
        {
            y += HeadingHeight;
            for (var i = 0; i < icons.Count; i++)
            {
                var column = i % Columns;
                if (i > 0 && column == 0)
                {
                    y += RowHeight;
                }

                cells.Add((icons[i], new Vector2(Margin + column * CellWidth + (CellWidth - IconSize) / 2f, y)));
            }

            y += RowHeight;
        }

        return cells;
    }

    public static void Build(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // Outside the game the icons' builders are not registered yet.
        ModelIconSources.Register();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = Color.FromHex(PageColor);

        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var page = root.CreateChild("Page").AddComponent<Image>();
        page.Color = Color.FromHex(PageColor);
        page.Stretch();

        var title = Label(page.GameObject, "Title", "<b>Model icons</b>", 30f, TextAlign.Left);
        title.Place(new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(900f, TitleHeight - 6f));
        var back = root.CreateChild("Back").AddComponent<Button>();
        back.GameObject.SetParent(page.GameObject);
        back.Color = Color.FromHex("#8C3B2A");
        back.CornerRadius = 14f;
        back.Place(new Vector2(1f, 1f), new Vector2(-Margin, -Margin + 4f), new Vector2(160f, TitleHeight));
        Label(back.GameObject, "Caption", "<b>Back</b>", 26f, TextAlign.Center, "#FFFFFF").Stretch();
        back.OnClick += () => scene.Engine.LoadScene(DemoScene.Name);

        var y = Margin + TitleHeight;
        var cells = Layout();
        var next = 0;
        foreach (var (heading, icons) in Sections())
        {
            var label = Label(page.GameObject, "Heading", heading, 22f, TextAlign.Left);
            label.Place(new Vector2(0f, 1f), new Vector2(Margin, -y), new Vector2(900f, HeadingHeight - 4f));
            y += HeadingHeight + ((icons.Count + Columns - 1) / Columns) * RowHeight;
            for (var i = 0; i < icons.Count; i++, next++)
            {
                var (icon, at) = cells[next];
                Cell(page.GameObject, icon, at);
            }
        }
    }

    private static void Cell(SceneObject page, string icon, Vector2 at)
    {
        var cell = page.CreateChild("Cell").AddComponent<Image>();
        cell.Color = Color.FromHex(CellColor);
        cell.CornerRadius = 10f;
        cell.RaycastTarget = false;
        cell.Place(new Vector2(0f, 1f), new Vector2(at.X - (CellWidth - IconSize) / 2f + 2f, -(at.Y - 2f)), new Vector2(CellWidth - 4f, RowHeight - 6f));

        var picture = page.CreateChild(icon).AddComponent<Image>();
        picture.Color = Color.Clear;
        picture.Sprite = icon;
        picture.RaycastTarget = false;
        picture.Place(new Vector2(0f, 1f), new Vector2(at.X, -at.Y), new Vector2(IconSize, IconSize));

        var kind = icon[(icon.IndexOf(':', StringComparison.Ordinal) + 1)..];
        var caption = Label(page, "Caption", kind, 15f, TextAlign.Center);
        caption.Place(new Vector2(0f, 1f), new Vector2(at.X - (CellWidth - IconSize) / 2f + 4f, -(at.Y + IconSize)), new Vector2(CellWidth - 8f, RowHeight - IconSize - 10f));
    }

    private static Text Label(SceneObject parent, string name, string content, float size, TextAlign align, string color = "#3A2A22")
    {
        var text = parent.CreateChild(name).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Align = align;
        text.Color = Color.FromHex(color);
        return text;
    }
}
