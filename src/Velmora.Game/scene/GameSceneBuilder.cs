/*
 * Fills an empty GameScene with the running game by calling one builder after another, handing the
 * loaded GameContent to those that need data. GameBoot registers Build as the factory of the Game
 * scene. Build makes the clock and bookkeeping objects itself, then calls BuildWorld for the
 * restaurant, camera, input and lights, and BuildHud for the screen interface, with Counter as a
 * helper for the two number pills. The steps share little through parameters: several look up a
 * component made earlier with scene.FindFirst, so the order of calls is part of how the scene
 * works.
 */
using System.Numerics;
using Velmora.Bonuses;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;
using Velmora.Ui.Managment;
using Velmora.Util;

namespace Velmora.Scene;

/// <summary>
/// Builds the game scene in its creation order: the dependency links first, then the
/// initializer, then everything that reads the state they create.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Moving a step means checking what it looks up. BuildHud asks the scene for the
    /// RestaurantScene, the CameraController and the SalaryPaymentController, and
    /// ServiceSceneBuilder asks for the RestaurantScene too, so their makers have to run earlier.
    /// </summary>
    public static void Build(GameScene scene, GameContent content)
    {
        scene.CreateObject("DependencyLinker").AddComponent<DependencyLinker>();

        // The object is switched off while its component is added and configured, so it first
        // becomes active with the restaurants, menu and order data already in place.
        var init = scene.CreateObject("MainInitializator");
        init.SetActive(false);
        init.AddComponent<MainInitializator>().Configure(content.Restaurants, content.Menu, content.OrderChoose);
        init.SetActive(true);

        // Kept in a local because BuildHud passes the same clock on to the main interface and the
        // night button.
        var gameTime = scene.CreateObject("GameTime").AddComponent<GameTime>();
        gameTime.Configure(GameTime.NewGameStartHour, GameTime.DefaultTimeMultiply);
        scene.CreateObject("TimeInGameObserver").AddComponent<TimeInGameObserver>();
        scene.CreateObject("SalaryPaymentController").AddComponent<SalaryPaymentController>().Configure(content.Staff);
        scene.CreateObject("DayHistoryRecorder").AddComponent<DayHistoryRecorder>();
        HudBuilder.BuildWindowObserver(scene);
        EffectBuilder.BuildFrameSetter(scene);
        EffectBuilder.BuildSmokeCloudPool(scene);

        // Comes before BuildHud, which hangs the free-table and free-parking counters on points of
        // the restaurant and gives the home button the camera controller made here.
        BuildWorld(scene, content);
        ServiceBuilder.BuildFoodAndTrays(scene, content);
        BuildHud(scene, gameTime, content);
        SceneLabelsBuilder.Build(scene, content);
        Ui.Section.SectionUIBuilder.Build(scene, content);
        ServiceSceneBuilder.Build(scene, scene.FindFirst<RestaurantScene>(includeInactive: true)!, content);
        TrafficBuilder.Build(scene, content);
        NPCTimeBarController.Create(scene, template: static p => NPCTimeBar.Create(p, yOffset: 0.5f, worldLift: 2.05f));
        EffectBuilder.BuildMoneyRain(scene);
        ManagmentUIBuilder.Build(scene, content);
        Missions.MissionsBuilder.Build(scene, content);
        TutorialBuilder.Build(scene, content);
        SaveProblemNotice.Build(scene);
        Ui.Settings.SettingsBuilder.Build(scene, content);
    }

    private static void BuildWorld(GameScene scene, GameContent content)
    {
        // The staff bodies are an argument, so they are made before the restaurant builder starts.
        // The result supplies the camera rig used next and the street lamps used at the end.
        var restaurant = RestaurantSceneBuilder.Build(scene, content, ServiceSceneBuilder.StaffBodies(scene, content.Balance));
        var rig = restaurant.Camera;

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // The rig's zoom is half the view height, while the camera takes the whole height: a
        // StartZoom of 6 gives 12.
        camera.OrthoHeight = rig.StartZoom * 2f;
        camera.KeepWidthAspect = 16f / 9f;
        camera.Background = Color.FromHex("#9CC7E0");
        cameraObject.Transform.Position = rig.StartPosition;
        // Start minus offset is the ground point the rig looks at, so the viewing angle comes from
        // the offset alone, wherever the start lies. It undoes CameraRig.PositionFor, where x and
        // z are focus plus offset.
        cameraObject.Transform.LookAt(rig.StartPosition - rig.Offset);
        // The watching offset keeps the rig's direction but has length 14: an offset of (0, 3, 4)
        // has length 5 and becomes (0, 8.4, 11.2). The rig's offset must not be zero, as
        // normalizing it would give NaN.
        cameraObject.AddComponent<CameraController>().Configure(
            bounds: (rig.MinX, rig.MaxX, rig.MinZ, rig.MaxZ),
            zoom: (rig.MinZoom, rig.MaxZoom),
            watchingOffset: Vector3.Normalize(rig.Offset) * 14f,
            afterTutorialStartPosition: rig.StartPosition,
            afterTutorialZoom: rig.StartZoom,
            speeds: (10f, 5f, 60f));
        // World is optional in the rig; when it is null, the controller works with the pan bounds
        // and zoom range given above.
        if (rig.World is { } world)
        {
            cameraObject.GetComponent<CameraController>()!.SetWorld(world);
        }
        var input = scene.CreateObject("InputController");
        // Same pattern as the initializer: inactive until the layer mask is set, so the controller
        // is not active without its Room and Rich layers.
        input.SetActive(false);
        input.AddComponent<InputController>().Configure(LayerMask.FromLayers(RestaurantLayers.Room, RestaurantLayers.Rich));
        input.SetActive(true);

        // Ambient and sun dim together in the evening hour and come back in the morning hour.
        var ambient = scene.CreateObject("Ambient");
        var ambientLight = ambient.AddComponent<Light>();
        ambientLight.Kind = LightKind.Ambient;
        ambientLight.Color = Color.FromHex("#B8C4D8");
        // The starting intensity equals the maxIntensity given to the cycle below, so the light
        // begins at its daytime value; the sun does the same with 1. Change the pair together.
        ambientLight.Intensity = 0.5f;
        ambient.AddComponent<DayNightCycle>().Configure(ambientLight, minIntensity: 0.16f, maxIntensity: 0.5f);

        var sunObject = scene.CreateObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Color.FromHex("#FFF1DA");
        sun.Intensity = 1f;
        sunObject.AddComponent<DayNightCycle>().Configure(sun, minIntensity: 0.08f, maxIntensity: 1f);

        scene.CreateObject("StreetLamps").AddComponent<LightSwitcher>().Configure(restaurant.StreetLamps);
        scene.CreateObject("StaffObserver").AddComponent<StaffObserver>();
    }

    private static void BuildHud(GameScene scene, GameTime gameTime, GameContent content)
    {
        // The world labels come first because both counters below are built onto them.
        var labels = HudBuilder.BuildWorldLabels(scene);
        var counterPoint = scene.FindFirst<RestaurantScene>(includeInactive: true)!.Lobby.FreeTablesCounterPoint;
        HudBuilder.BuildFreeTablesCounter(counterPoint.Owner, Vector3.Zero, labels);
        HudBuilder.BuildFreeParkingCounter(scene.FindFirst<RestaurantScene>(includeInactive: true)!.Parking.FreeCounterPoint.Owner, labels);
        var canvas = UiKit.Canvas(scene, "HudCanvas", sortOrder: 10);
        var root = canvas.GameObject;
        var hud = UiKit.Stretched(root, "MainUI");
        HudBuilder.BuildMainUI(root, hud, gameTime);
        HudBuilder.BuildNotifications(hud);
        var resources = hud.AddComponent<ResourcesUI>();

        // Positions run from the top left. A counter is 330 wide, so the money ends at 366 and the
        // gems start 30 further on, at 396. They end at 726, and the stars follow at 756 with the
        // same gap.
        var money = Counter(hud, "Money", "money", new Vector2(36f, -36f), UiStyle.HudText);
        var gems = Counter(hud, "Gems", "gem", new Vector2(396f, -36f), UiStyle.HudText);

        var starsPill = UiKit.Image(hud, "Stars", UiStyle.HudPill, 36f);
        starsPill.RaycastTarget = false;
        // Placed from the left after the gems rather than centred: the same place on a wide
        // screen, and on a narrower (4:3) one it no longer covers the gems.
        starsPill.Place(new Vector2(0f, 1f), new Vector2(756f, -36f), new Vector2(420f, 96f), new Vector2(0f, 1f));
        UiKit.Icon(starsPill.GameObject, "Icon", "star", new Vector2(0f, 0.5f), new Vector2(52f, 0f), 64f);
        var starsText = UiKit.Label(starsPill.GameObject, "Value", "1/10", 40f, UiStyle.HudText, TextAlign.Left);
        starsText.Bold = true;
        starsText.Place(new Vector2(0f, 0.5f), new Vector2(108f, 12f), new Vector2(290f, 50f), new Vector2(0f, 0.5f));
        var starsSlider = starsPill.GameObject.CreateChild("Slider").AddComponent<Slider>();
        starsSlider.Place(new Vector2(0f, 0.5f), new Vector2(108f, -24f), new Vector2(282f, 16f), new Vector2(0f, 0.5f));
        starsSlider.CornerRadius = 8f;
        starsSlider.Color = Color.FromHex("#FFFFFF26");
        starsSlider.FillColor = UiStyle.Gold;
        starsSlider.RaycastTarget = false;

        // ResourcesUI was added to the hud before its widgets existed; this hands it the two
        // counter texts, the stars text and the slider.
        resources.Configure(money, gems, starsText, starsSlider);

        var clockPill = UiKit.Image(hud, "Clock", UiStyle.HudPill, 36f);
        clockPill.RaycastTarget = false;
        // Anchored to the top right corner with the same 36 margin as the left side, so it stays
        // at that edge when the screen width changes.
        clockPill.Place(new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(250f, 84f), new Vector2(1f, 1f));
        UiKit.Icon(clockPill.GameObject, "Icon", "clock", new Vector2(0f, 0.5f), new Vector2(46f, 0f), 56f);
        var clockText = UiKit.Label(clockPill.GameObject, "Value", "--:--", 46f, UiStyle.HudText, TextAlign.Left);
        clockText.Bold = true;
        clockText.Place(new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(146f, 60f), new Vector2(0f, 0.5f));
        clockPill.GameObject.AddComponent<GameTimeUI>().Configure(clockText);

        // Built before the windows below, because welcome back, rich client, night button and
        // staff windows are given its AdsController.
        var bonuses = BonusesBuilder.Build(scene, root, hud);
        WelcomeBackBuilder.Build(root, bonuses.AdsController);
        RichClientBuilder.Build(scene, content, root, bonuses.AdsController);
        NightButtonBuilder.BuildNightButton(root, hud, gameTime, bonuses.AdsController);
        SceneLabelsBuilder.BuildHomeButton(hud, scene.FindFirst<CameraController>(includeInactive: true)!);
        Ui.Staff.StaffWindowsBuilder.Build(root, hud, bonuses.AdsController, scene.FindFirst<SalaryPaymentController>(includeInactive: true));
        Ui.Desktop.DesktopBuilder.Build(scene, root, hud);
    }

    /// <summary>
    /// Builds a pill with icon and number and returns the number's text, which the caller passes to
    /// ResourcesUI. The text starts at 104 and is 210 wide, so it ends at 314, inside the 330 wide
    /// pill.
    /// </summary>
    private static Text Counter(SceneObject hud, string name, string icon, Vector2 position, Color color)
    {
        var pill = UiKit.Image(hud, name, UiStyle.HudPill, 36f);
        pill.RaycastTarget = false;
        pill.Place(new Vector2(0f, 1f), position, new Vector2(330f, 84f), new Vector2(0f, 1f));
        UiKit.Icon(pill.GameObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(48f, 0f), 64f);
        var value = UiKit.Label(pill.GameObject, "Value", "0", 44f, color, TextAlign.Left);
        value.Bold = true;
        value.Place(new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(210f, 60f), new Vector2(0f, 0.5f));
        return value;
    }
}
