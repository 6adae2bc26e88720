using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>The parts every pop-up window is dressed in: the shade, the card, its title ribbon and its close button.</summary>
public static class WindowChrome
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// A window holder under <paramref name="root"/> (it stays active) with a hidden panel: a
    /// shade over the whole screen and a card of <paramref name="size"/> in the middle.
    /// </summary>
    public static (SceneObject Holder, SceneObject Panel, SceneObject Card) Build(SceneObject root, string name, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var holder = UiKit.Stretched(root, name);
        holder.SetActive(false);
        var panel = UiKit.Stretched(holder, "Window");
        var shade = UiKit.Image(panel, "Shade", UiStyle.Backdrop);
        shade.Stretch();
        var card = UiKit.Card(panel, "Card", size).GameObject;
        panel.SetActive(false);
        return (holder, panel, card);
    }

    /// <summary>The title on a ribbon across the top edge of <paramref name="card"/>.</summary>
    public static Text Header(SceneObject card, string title, float width = 640f)
    {
        ArgumentNullException.ThrowIfNull(card);
        var ribbon = UiKit.Image(card, "Header", UiStyle.Header, 24f);
        ribbon.RaycastTarget = false;
        ribbon.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 100f), Center);
        ribbon.Shadow = 8f;
        var text = UiKit.Label(ribbon.GameObject, "Title", title, UiStyle.TitleSize, Color.White);
        text.Bold = true;
        text.Stretch(20f, 0f, 20f, 0f);
        return text;
    }

    /// <summary>A round close button on the top right corner of <paramref name="card"/>.</summary>
    public static Button CloseButton(SceneObject card, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(onClick);
        var obj = card.CreateChild("Close");
        var button = obj.AddComponent<Button>();
        button.Color = UiStyle.Danger;
        button.CornerRadius = 38f;
        button.Shadow = 8f;
        button.OutlineColor = Color.White;
        button.OutlineWidth = 4f;
        button.Place(new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(76f, 76f), Center);
        UiKit.Icon(obj, "Icon", "close", Center, Vector2.Zero, 44f);
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A wide button with an icon before its caption.</summary>
    public static Button IconButton(SceneObject parent, string name, string caption, string icon, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var button = UiKit.Button(parent, name, caption, color, size);
        button.Place(anchor, position, size, Center);
        button.OutlineColor = Color.FromHex("#00000026");
        button.OutlineWidth = 4f;
        UiKit.Icon(button.GameObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), size.Y * 0.62f);
        UiKit.Caption(button).Stretch(size.Y * 0.95f, 6f, 24f, 6f);
        return button;
    }
}
