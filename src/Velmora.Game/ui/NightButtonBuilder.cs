using System.Numerics;
using Velmora.Bonuses;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>Builds the night button on the heads-up display and the panel it opens.</summary>
public static class NightButtonBuilder
{
    public const float ButtonSize = 132f;

    private static readonly Vector2 Center = WindowChrome.Center;
    private static readonly Color Night = Color.FromHex("#26305A");
    private static readonly Color NightEdge = Color.FromHex("#8FA3E0");
    private static readonly Color Moon = Color.FromHex("#F6D36B");

    /// <param name="windowsRoot">Where the panel goes: a canvas root over the heads-up display.</param>
    /// <param name="hudPanel">The heads-up display's panel, which gets the button.</param>
    /// <param name="gameTime">The clock that jumps to the morning; found in the scene when not given.</param>
    /// <param name="adsController">Shows the advert offer's advert.</param>
    /// <param name="workingDay">The restaurant's working day; found in the scene when not given.</param>
    /// <param name="buttonPosition">The button's place from the bottom right corner.</param>
    public static DayNightButtonController BuildNightButton(
        SceneObject windowsRoot,
        SceneObject hudPanel,
        GameTime? gameTime,
        AdsController? adsController,
        IWorkingDayState? workingDay = null,
        Vector2? buttonPosition = null)
    {
        ArgumentNullException.ThrowIfNull(windowsRoot);
        ArgumentNullException.ThrowIfNull(hudPanel);

        var button = BuildButton(hudPanel, buttonPosition ?? new Vector2(-40f, 40f));
        var (holder, panel, card) = WindowChrome.Build(windowsRoot, "DayNightButtonController", new Vector2(1040f, 620f));
        var window = holder.AddComponent<DayNightButtonController>();
        WindowChrome.Header(card, Localization.Get("night_title"));
        WindowChrome.CloseButton(card, window.Close);

        var sky = UiKit.Image(card, "Sky", Night, 100f);
        sky.RaycastTarget = false;
        sky.OutlineColor = NightEdge;
        sky.OutlineWidth = 6f;
        sky.Place(new Vector2(0f, 1f), new Vector2(190f, -250f), new Vector2(200f, 200f), Center);
        Crescent(sky.GameObject, 120f, Night);

        var desc = UiKit.Label(card, "Description", Localization.Get("night_desc"), 38f, UiStyle.Ink, TextAlign.Left);
        desc.Wrap = true;
        desc.Place(new Vector2(0f, 1f), new Vector2(330f, -250f), new Vector2(650f, 200f), new Vector2(0f, 0.5f));

        var gems = WindowChrome.IconButton(card, "ForGems", string.Empty, "gem", UiStyle.Primary, new Vector2(0.5f, 0f), new Vector2(-250f, 100f), new Vector2(460f, 120f));
        gems.OutlineColor = UiStyle.PrimaryEdge;
        UiKit.Caption(gems).Wrap = true;
        gems.OnClick += window.SetMorningForGems;
        var advert = WindowChrome.IconButton(card, "ForAdvert", Localization.Get("night_for_advert"), "play", UiStyle.Gold, new Vector2(0.5f, 0f), new Vector2(250f, 100f), new Vector2(460f, 120f));
        UiKit.Caption(advert).Wrap = true;
        advert.OnClick += window.ShowRewardVideo;

        window.Configure(panel, button.GameObject, gameTime, adsController, UiKit.Caption(gems), workingDay);
        button.OnClick += window.Open;
        button.GameObject.SetActive(false);
        holder.SetActive(true);
        return window;
    }

    /// <summary>A round night-blue button with a crescent moon and two stars.</summary>
    private static Button BuildButton(SceneObject hudPanel, Vector2 position)
    {
        var obj = hudPanel.CreateChild("NightButton");
        var button = obj.AddComponent<Button>();
        button.Color = NightEdge;
        button.CornerRadius = ButtonSize / 2f;
        button.Shadow = 12f;
        button.Place(new Vector2(1f, 0f), position, new Vector2(ButtonSize, ButtonSize), new Vector2(1f, 0f));

        // The face is a plain image inside the rim, so the moon's cut matches it when the button lights up.
        var face = UiKit.Image(obj, "Face", Night, (ButtonSize - 12f) / 2f);
        face.RaycastTarget = false;
        face.Place(Center, Vector2.Zero, new Vector2(ButtonSize - 12f, ButtonSize - 12f), Center);
        Crescent(face.GameObject, 72f, Night);
        return button;
    }

    // A gold disc with a disc of the sky laid over its upper right: a crescent, and two stars.
    private static void Crescent(SceneObject parent, float size, Color sky)
    {
        var moon = UiKit.Image(parent, "Moon", Moon, size / 2f);
        moon.RaycastTarget = false;
        moon.Place(Center, new Vector2(-size * 0.1f, -size * 0.04f), new Vector2(size, size), Center);
        var cut = UiKit.Image(parent, "MoonCut", sky, size * 0.42f);
        cut.RaycastTarget = false;
        cut.Place(Center, new Vector2(size * 0.18f, size * 0.14f), new Vector2(size * 0.84f, size * 0.84f), Center);
        UiKit.Icon(parent, "Star", "star", Center, new Vector2(size * 0.42f, -size * 0.22f), size * 0.3f);
        UiKit.Icon(parent, "StarSmall", "star", Center, new Vector2(size * 0.2f, -size * 0.5f), size * 0.2f);
    }
}
