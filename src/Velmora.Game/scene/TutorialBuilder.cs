/*
 * Wires the tutorial out of parts that already stand in the scene, so it has to run after the
 * restaurant, traffic, camera and heads-up display have been added. Build looks those up, has
 * BuildUI make the overlay and InterestPoints pair the zoom steps with rooms, then gathers the
 * sequencer and its helpers on one object that is switched on last. The staff section and the
 * missions window are optional: without them the build still succeeds, and the cursor targets that
 * depend on them yield null.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Missions;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Tutorial;
using Velmora.Ui;
using Velmora.Ui.Section;

namespace Velmora.Scene;

/// <summary>
/// Builds the start tutorial into the game scene: its overlay (the tutorial man and the pointing
/// cursor) over every window, the places its camera looks at, the rooms' tap blocker and the
/// sequencer with the step data of the content.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Over the heads-up display and the windows, under the save-problem banner.</summary>
    public const int SortOrder = 40;

    /// <summary>The figure of the tutorial man, a picture of the game's own model.</summary>
    public const string FigureIcon = "staff:Administrator";

    /// <summary>
    /// Localization key for the word on the pill under the cursor; the text tables must use the
    /// same key.
    /// </summary>
    public const string TapLoc = "tutorial_tap";

    /// <summary>
    /// The required parts are looked up before anything is created, so a missing one throws and
    /// leaves the scene as it was. Each call adds a new canvas and a new tutorial object, with no
    /// check for an earlier one.
    /// </summary>
    public static Velmora.Tutorial.Tutorial Build(GameScene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var restaurant = scene.FindFirst<RestaurantScene>(includeInactive: true) ?? throw new InvalidOperationException("The tutorial needs the restaurant.");
        var traffic = scene.FindFirst<TrafficSystem>(includeInactive: true) ?? throw new InvalidOperationException("The tutorial needs the traffic.");
        var camera = scene.FindFirst<CameraController>(includeInactive: true) ?? throw new InvalidOperationException("The tutorial needs the camera.");
        var mainUI = scene.FindFirst<MainUI>(includeInactive: true) ?? throw new InvalidOperationException("The tutorial needs the heads-up display.");
        var section = scene.FindFirst<SectionUI>(includeInactive: true);
        var staffManagment = section?.StaffManagment;

        var missions = scene.FindFirst<MissionsWindow>(includeInactive: true);
        var ui = BuildUI(scene, staffManagment, missions);

        var root = scene.CreateObject("Tutorial");
        // Kept inactive while components are added and configured, so none of them is active
        // before it has its references.
        root.SetActive(false);
        var points = root.AddComponent<TutorialInterestPoints>();
        points.Configure(InterestPoints(restaurant));
        var blocker = root.AddComponent<TutorialSectorBlocker>();
        // The manager's room is a property of its own beside Rooms, so it is added by hand for the
        // blocker to get it too.
        var rooms = new List<Room>(restaurant.Rooms.Values) { restaurant.ManagerRoom };
        blocker.Configure(rooms);
        var tutorial = root.AddComponent<Velmora.Tutorial.Tutorial>();
        // The front place of the lobby queue is taken by index, so the lobby needs at least one
        // queue position or this throws.
        tutorial.Configure(ui, traffic, camera, points, blocker, mainUI, staffManagment, restaurant.Lobby.PositionsInQueue[0], content.Tutorial);
        tutorial.SetMissionsWindow(missions);

        // The missions' in-game hints are the tutorial man's.
        scene.FindFirst<MissionsManager>(includeInactive: true)?.SetTutorial(tutorial);
        root.SetActive(true);
        return tutorial;
    }

    private static TutorialInterestPoint[] InterestPoints(RestaurantScene restaurant)
    {
        var list = new List<TutorialInterestPoint>();
        void Add(TutorialStepType type, SectorType sector)
        {
            // A restaurant without the sector gets no point for that step instead of an exception,
            // so the result can be shorter than the list of calls below.
            if (restaurant.Rooms.TryGetValue(sector, out var room))
            {
                list.Add(new TutorialInterestPoint(type, room.Transform));
            }
        }

        Add(TutorialStepType.ZoomToAdminArea, SectorType.Admin);
        Add(TutorialStepType.ZoomToMainEatArea, SectorType.MainEat);
        Add(TutorialStepType.ZoomToCitchenArea, SectorType.Kitchen);
        Add(TutorialStepType.ZoomToDishWasherArea, SectorType.Clearing);
        return [.. list];
    }

    private static TutorialUI BuildUI(GameScene scene, SectionStaffManagment? staffManagment, MissionsWindow? missions)
    {
        var canvas = UiKit.Canvas(scene, "TutorialCanvas", SortOrder);
        var holder = UiKit.Stretched(canvas.GameObject, "TutorialUI");
        var window = UiKit.Stretched(holder, "Window");

        // The man: a tint over everything, the figure beside his dialog, and a click anywhere for the next message.
        var manRoot = UiKit.Stretched(window, "TutorialMan");
        var tint = UiKit.Image(manRoot, "Tint", Color.Clear);
        tint.Stretch();
        // The tint covers the whole window; if it took raycasts it would compete with the Next
        // button for the clicks.
        tint.RaycastTarget = false;

        var next = manRoot.CreateChild("Next").AddComponent<Button>();
        next.Stretch();
        next.Color = Color.Clear;

        var dialogObject = manRoot.CreateChild("Dialog");
        var dialogGroup = dialogObject.AddComponent<CanvasGroup>();
        dialogGroup.Alpha = 0f;
        // The dialog lies over the Next button, so it lets clicks through; a tap on the text then
        // still counts as a tap for the next message.
        dialogGroup.BlocksRaycasts = false;
        var card = dialogObject.AddComponent<Image>();
        card.Color = UiStyle.Panel;
        card.CornerRadius = UiStyle.PanelRadius;
        card.OutlineColor = UiStyle.PanelEdge;
        card.OutlineWidth = 4f;
        card.Shadow = 18f;
        card.RaycastTarget = false;
        // Hung by its top edge 40 units under the bottom of the screen, so the card starts out of
        // view, from -40 down to -300.
        card.Place(new Vector2(0.5f, 0f), new Vector2(120f, -40f), new Vector2(1180f, 260f), new Vector2(0.5f, 1f));
        var name = UiKit.Label(dialogObject, "Name", "Marco", 34f, UiStyle.Header, TextAlign.Left);
        name.Bold = true;
        name.Place(new Vector2(0f, 1f), new Vector2(44f, -18f), new Vector2(600f, 48f), new Vector2(0f, 1f));
        var message = UiKit.Label(dialogObject, "Message", string.Empty, 40f, UiStyle.Ink, TextAlign.Left);
        message.Wrap = true;
        message.VerticalAlign = VerticalAlign.Top;
        // The 72 units at the top clear the name, which ends 18 + 48 = 66 units below the card's
        // edge.
        message.Stretch(44f, 30f, 44f, 72f);
        var dialog = dialogObject.AddComponent<TutorialDialog>();
        dialog.Configure(dialogGroup, card, message);

        var figure = UiKit.Image(manRoot, "Figure", Color.Clear);
        figure.Sprite = FigureIcon;
        figure.RaycastTarget = false;
        // Spans -860 to -420 from the middle, while the card starts at 120 - 590 = -470, so the
        // two overlap by 50 units.
        figure.Place(new Vector2(0.5f, 0f), new Vector2(-640f, 0f), new Vector2(440f, 440f), new Vector2(0.5f, 0f));
        figure.GameObject.SetActive(false);
        // An active Next button would take clicks across the whole window even though it is
        // invisible.
        next.GameObject.SetActive(false);

        var man = manRoot.AddComponent<TutorialMan>();
        man.Configure(tint, figure.GameObject, next, dialog);

        // The cursor: placed by its point, in canvas units from the bottom left.
        var cursorRoot = UiKit.Stretched(window, "TutorialCursor");
        var panel = cursorRoot.CreateChild("ArrowPanel").AddComponent<Widget>();
        // A panel without size, anchored at the bottom left, so its position is simply the point
        // aimed at; the ring, arrow and pill are placed around it and move along.
        panel.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var point = UiKit.Image(panel.GameObject, "Point", Color.White, 60f);
        point.RaycastTarget = false;
        point.OutlineColor = Color.FromHex("#FFFFFFCC");
        point.OutlineWidth = 6f;
        point.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var arrow = UiKit.Image(panel.GameObject, "Arrow", Color.Clear);
        arrow.Sprite = "arrow";
        arrow.RaycastTarget = false;
        // Pivoted at its bottom edge, 90 units up, which leaves a gap of 30 to the ring of radius
        // 60.
        arrow.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(110f, 130f), new Vector2(0.5f, 0f));
        var descObject = panel.GameObject.CreateChild("Tap");
        var desc = descObject.AddComponent<CanvasGroup>();
        desc.BlocksRaycasts = false;
        var pill = descObject.AddComponent<Image>();
        pill.Color = UiStyle.HudPill;
        pill.CornerRadius = 26f;
        pill.RaycastTarget = false;
        pill.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(220f, 64f));
        var tap = UiKit.Label(descObject, "Label", Platform.Localization.Localization.Get(TapLoc), 38f, UiStyle.HudText);
        tap.Bold = true;
        tap.Stretch();
        var cursor = cursorRoot.AddComponent<TutorialCursor>();
        // The targets are passed as functions, so each is looked up when the cursor asks and not
        // at build time, when a button may not exist yet. The tuple's order tells them apart, so
        // keep it in step with TutorialCursor.
        cursor.Configure(panel, desc, arrow, point, (
            () => staffManagment?.StaffTabButton,
            () => staffManagment?.StaffItem?.HireButton,
            () => missions?.MissionsButton,
            () => missions?.FirstCollectButton()));

        var tutorialUI = holder.AddComponent<TutorialUI>();
        tutorialUI.Configure(window, man, cursor);
        // Only the window is hidden; the holder with TutorialUI stays active and can show it
        // again.
        window.SetActive(false);
        return tutorialUI;
    }
}
