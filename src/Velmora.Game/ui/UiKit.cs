/*
 * Each method creates a scene object, puts one widget component on it, applies the shared style
 * and returns the component, or the object itself for bare layout nodes. Card and Icon are built
 * on Image, and Button gets its text from Label, so a change to either base reaches them too.
 * Image and Label leave size and position to the caller, who has to call Place or Stretch, or set
 * SizeDelta, on the result.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>Builds the common widgets in the game's style.</summary>
public static class UiKit
{
    /// <summary>
    /// Makes a new object directly in the scene, not under a parent. SortOrder ranks it among the
    /// other canvases: the save notice passes 90 to lie over the windows.
    /// </summary>
    public static Canvas Canvas(GameScene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<Widget>().Place(anchor, position, size);
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<Widget>().Stretch();
        return obj;
    }

    /// <summary>
    /// RaycastTarget is left as the component has it, so a caller whose image must not take clicks
    /// turns it off on the result.
    /// </summary>
    public static Image Image(SceneObject parent, string name, Color color, float radius = 0f)
    {
        var obj = parent.CreateChild(name);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A rounded card with a soft shadow and a warm edge.</summary>
    public static Image Card(SceneObject parent, string name, Vector2 size)
    {
        var card = Image(parent, name, UiStyle.Panel, UiStyle.PanelRadius);
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        card.OutlineColor = UiStyle.PanelEdge;
        card.OutlineWidth = 4f;
        card.Shadow = 18f;
        return card;
    }

    public static Text Label(SceneObject parent, string name, string content, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Align = align;
        return text;
    }

    /// <summary>
    /// Only the size is set here; the caller places the button and subscribes to OnClick.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string caption, Color color, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var button = obj.AddComponent<Button>();
        button.Color = color;
        button.CornerRadius = UiStyle.ButtonRadius;
        button.Shadow = 8f;
        button.SizeDelta = size;
        // The label is made even for an empty caption, because Caption finds it by this child
        // name.
        var label = Label(obj, "Caption", caption, UiStyle.ButtonTextSize, Color.White);
        label.Bold = true;
        // The margins take 32 from the width and 12 from the height: a 400 by 120 button leaves
        // 368 by 108 for its text.
        label.Stretch(16f, 6f, 16f, 6f);
        label.ShadowColor = Color.FromHex("#00000055");
        return button;
    }

    /// <summary>
    /// Works only on a button that has a child named "Caption" with a Text on it; on any other the
    /// lookup gives null and the call throws.
    /// </summary>
    public static Text Caption(Button button) => button.GameObject.FindChild("Caption")!.GetComponent<Text>()!;

    public static Image Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var icon = Image(parent, name, Color.Clear);
        icon.Sprite = sprite;
        // An icon often lies on a button, as on the home button, and must not catch the press
        // meant for it.
        icon.RaycastTarget = false;
        // Placed by its centre, so an icon at x sits around x whatever edge it is anchored to.
        icon.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return icon;
    }
}
