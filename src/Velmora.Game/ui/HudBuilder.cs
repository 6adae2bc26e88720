using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// Builds the heads-up display's own groups of widgets: the window observer, the main screen,
/// the notification pills, and the labels that float over the world (floating texts, counters).
/// </summary>
public static class HudBuilder
{
    public const int NotificationCount = 3;

    /// <summary>The picture on the free-tables badge: the main hall's table.</summary>
    public const string FreeTablesIcon = "item:MainHallTableTwo";

    /// <summary>The canvas of labels over the world draws under the heads-up display.</summary>
    public const int WorldLabelsSortOrder = 5;

    // The money counter's pill ends 120 units below the top edge.
    private const float NotificationsTop = -144f;
    private const float NotificationHeight = 80f;
    private const float NotificationGap = 12f;

    public static WindowObserver BuildWindowObserver(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("WindowObserver").AddComponent<WindowObserver>();
    }

    /// <summary>Puts the main screen on <paramref name="holder"/> (an object that stays active) with <paramref name="panel"/> as what it shows and hides.</summary>
    public static MainUI BuildMainUI(SceneObject holder, SceneObject panel, State.GameTime? gameTime = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(panel);
        var main = holder.AddComponent<MainUI>();
        main.Configure(panel, gameTime);
        return main;
    }

    /// <summary>The notification pills, stacked under the money counter at the left edge of <paramref name="hudRoot"/>.</summary>
    public static InGameNatifications BuildNotifications(SceneObject hudRoot, int count = NotificationCount)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        var areaObject = hudRoot.CreateChild("InGameNatifications");
        areaObject.AddComponent<Widget>().Stretch();
        var area = areaObject.AddComponent<InGameNatifications>();
        var items = new InGameNotificationItem[Math.Max(count, 0)];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = BuildNotificationItem(areaObject, i);
        }

        area.Configure(items);
        return area;
    }

    /// <summary>A canvas for the labels that follow world objects.</summary>
    public static SceneObject BuildWorldLabels(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // Woken after its order is set: a canvas takes its place among the others when enabled.
        var root = scene.CreateObject("WorldLabels");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = WorldLabelsSortOrder;
        root.SetActive(true);
        return root;
    }

    /// <summary>A floating text standing at <paramref name="localPosition"/> of <paramref name="worldParent"/> (a table), drawn on <paramref name="labelsRoot"/>.</summary>
    public static FloatingText BuildFloatingText(SceneObject worldParent, Vector3 localPosition, SceneObject labelsRoot)
    {
        ArgumentNullException.ThrowIfNull(worldParent);
        ArgumentNullException.ThrowIfNull(labelsRoot);
        var anchor = worldParent.CreateChild("FloatingTextPoint");
        anchor.Transform.LocalPosition = localPosition;
        var obj = anchor.CreateChild("FloatingText");

        var text = UiKit.Label(labelsRoot, "FloatingText", string.Empty, 50f, Color.FromHex("#8EE06A"));
        text.Bold = true;
        text.SizeDelta = new Vector2(380f, 90f);
        text.ShadowColor = Color.FromHex("#1B1420B0");

        var floating = obj.AddComponent<FloatingText>();
        var follow = obj.AddComponent<WorldAnchor>();
        follow.Configure(text, followScale: true);
        floating.Configure(text, follow);
        return floating;
    }

    /// <summary>The free-tables badge over <paramref name="localPosition"/> of <paramref name="worldParent"/> (a hall), drawn on <paramref name="labelsRoot"/>.</summary>
    public static FreeTablesCounter BuildFreeTablesCounter(SceneObject worldParent, Vector3 localPosition, SceneObject labelsRoot, float zoomReference = 26f)
    {
        ArgumentNullException.ThrowIfNull(worldParent);
        ArgumentNullException.ThrowIfNull(labelsRoot);
        var point = worldParent.CreateChild("FreeTablesCounter");
        point.Transform.LocalPosition = localPosition;

        // A table beside the number says what is counted.
        var badge = UiKit.Image(labelsRoot, "FreeTables", UiStyle.Panel, 38f);
        badge.SizeDelta = new Vector2(150f, 64f);
        badge.OutlineColor = UiStyle.PanelEdge;
        badge.OutlineWidth = 3f;
        badge.Shadow = 8f;
        badge.RaycastTarget = false;
        UiKit.Icon(badge.GameObject, "Icon", FreeTablesIcon, new Vector2(0f, 0.5f), new Vector2(38f, 0f), 54f);
        var value = UiKit.Label(badge.GameObject, "Value", "0", 42f, UiStyle.Primary);
        value.Bold = true;
        value.Stretch(68f, 4f, 10f, 4f);

        var counter = point.AddComponent<FreeTablesCounter>();
        counter.Configure(value, UiStyle.Primary, UiStyle.Danger);
        point.AddComponent<WorldAnchor>().Configure(badge, zoomReference: zoomReference);
        return counter;
    }

    public const string FreeParkingIcon = "item:ParkingPlace";

    /// <summary>The free places of the car park, on a badge over its counter post.</summary>
    public static FreeParkingCounter BuildFreeParkingCounter(SceneObject worldParent, SceneObject labelsRoot, float zoomReference = 26f)
    {
        ArgumentNullException.ThrowIfNull(worldParent);
        ArgumentNullException.ThrowIfNull(labelsRoot);
        var point = worldParent.CreateChild("FreeParkingCounter");
        var badge = UiKit.Image(labelsRoot, "FreeParking", UiStyle.Panel, 38f);
        badge.SizeDelta = new Vector2(150f, 64f);
        badge.OutlineColor = UiStyle.PanelEdge;
        badge.OutlineWidth = 3f;
        badge.Shadow = 8f;
        badge.RaycastTarget = false;
        UiKit.Icon(badge.GameObject, "Icon", FreeParkingIcon, new Vector2(0f, 0.5f), new Vector2(38f, 0f), 54f);
        var value = UiKit.Label(badge.GameObject, "Value", "0", 42f, UiStyle.Primary);
        value.Bold = true;
        value.Stretch(68f, 4f, 10f, 4f);
        var counter = point.AddComponent<FreeParkingCounter>();
        counter.Configure(value, UiStyle.Primary, UiStyle.Danger);
        point.AddComponent<WorldAnchor>().Configure(badge, zoomReference: zoomReference);
        return counter;
    }

    private static InGameNotificationItem BuildNotificationItem(SceneObject area, int index)
    {
        var pill = UiKit.Image(area, "Notification " + index, UiStyle.Panel, NotificationHeight / 2f);
        pill.Place(
            new Vector2(0f, 1f),
            new Vector2(InGameNotificationItem.HiddenX, NotificationsTop - index * (NotificationHeight + NotificationGap)),
            new Vector2(2f * InGameNotificationItem.ShownX, NotificationHeight),
            new Vector2(0.5f, 1f));
        pill.OutlineColor = UiStyle.PanelEdge;
        pill.OutlineWidth = 3f;
        pill.Shadow = 10f;
        pill.RaycastTarget = false;

        var accent = UiKit.Image(pill.GameObject, "Accent", UiStyle.MoneyGreen, 5f);
        accent.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(10f, NotificationHeight - 30f), new Vector2(0f, 0.5f));
        accent.RaycastTarget = false;

        var text = UiKit.Label(pill.GameObject, "Text", string.Empty, 36f, UiStyle.Ink, TextAlign.Left);
        text.Stretch(48f, 6f, 32f, 6f);

        var item = pill.GameObject.AddComponent<InGameNotificationItem>();
        item.Configure(text, pill, accent);
        pill.GameObject.SetActive(false);
        return item;
    }
}
