/*
 * Registers two scenes with the engine, the demo and the icon gallery, and fills a scene when the
 * engine calls Build. Build makes the 3D world first, then the interface, whose last steps are the
 * scroll list and the music, and then sets the frame rate. Small helpers each create an object,
 * add one component, set the common properties and return the component for the caller to finish.
 * After the build, the button handlers, which share the status label, and two components driven by
 * Time.Elapsed change what is shown.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Ads;
using Velmora.Platform.Audio;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Util;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// A small scene to look at the renderer with (<c>velmora --demo</c>): lit and glowing shapes of
/// every kind, a field of small instanced cubes, and an interface with rounded panels, English
/// and Russian rich text, every icon, buttons, a slider, a scroll list clipped by its mask (the
/// wheel scrolls it), the advert card and a button to the page of model icons
/// (<see cref="IconGallery"/>). It asks for <see cref="FramesPerSecond"/> frames a second, to
/// show the window following the rate a scene asks for.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public const int FramesPerSecond = 30;

    /// <summary>
    /// Passed to Place as the last argument, the pivot, so that an offset is measured to the middle
    /// of the widget.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Both names must be registered: the gallery button loads the other scene by name. Nothing is
    /// built here; the engine only receives the two build methods.
    /// </summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.RegisterScene(Name, Build);
        engine.RegisterScene(IconGallery.Name, IconGallery.Build);
    }

    public static void Build(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // When the gallery is to open first, its content goes into this same scene, under the
        // demo's name. The return then skips the world, the interface and the demo's frame rate.
        if (IconGallery.OpenFirst())
        {
            IconGallery.Build(scene);
            return;
        }

        BuildWorld(scene);
        BuildInterface(scene);
        FrameRate.Target = FramesPerSecond;
    }

    private static void BuildWorld(GameScene scene)
    {
        var cameraObject = scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthoHeight = 16f;
        camera.Background = Color.FromHex("#9CC7E0");
        // Set before LookAt, since the aim depends on where the camera stands: from here to (2, 0,
        // 0) it looks along (6, -18, 18), down and forward.
        cameraObject.Transform.Position = new Vector3(-4f, 18f, -18f);
        cameraObject.Transform.LookAt(new Vector3(2f, 0f, 0f));

        Light(scene, "Ambient", LightKind.Ambient, "#B8C4D8", 0.5f);
        var sun = Light(scene, "Sun", LightKind.Directional, "#FFF1DA", 0.9f);
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var lamp = Light(scene, "Lamp", LightKind.Point, "#FFB25C", 1.6f);
        lamp.Range = 7f;
        // The bulb sphere below is placed from this position, so moving the lamp moves both.
        lamp.Transform.Position = new Vector3(-3f, 2.2f, 1f);

        var world = scene.CreateObject("World");
        Shape(world, "Ground", ShapeKind.Plane, "#7FAF5E", new Vector3(0f, 0f, 0f), new Vector3(60f, 1f, 60f), isStatic: true);
        // Positions are centres: at y 0.05 and 0.1 thick, the floor runs from 0, the ground's
        // height, to 0.1. The wall's 1 ± 1 likewise starts at 0.
        Shape(world, "Floor", ShapeKind.Box, "#D9C7A8", new Vector3(0f, 0.05f, 0f), new Vector3(16f, 0.1f, 10f), isStatic: true);
        Shape(world, "Wall", ShapeKind.Box, "#E8DCC8", new Vector3(0f, 1f, 5f), new Vector3(16f, 2f, 0.3f), isStatic: true);
        for (var i = 0; i < 4; i++)
        {
            // Four sets at x = -5, -1.7, 1.6 and 4.9. The chair and its guest share an x 1.1 to
            // the left of the table, so the guest is above the chair; only the guest is not
            // static.
            var x = -5f + i * 3.3f;
            Shape(world, "Table", ShapeKind.Cylinder, "#8B5A3C", new Vector3(x, 0.5f, -1f), new Vector3(1.4f, 0.9f, 1.4f), isStatic: true);
            Shape(world, "Chair", ShapeKind.Box, "#C8453A", new Vector3(x - 1.1f, 0.4f, -1f), new Vector3(0.6f, 0.7f, 0.6f), isStatic: true);
            Shape(world, "Guest", ShapeKind.Sphere, "#F2C8A0", new Vector3(x - 1.1f, 1.2f, -1f), new Vector3(0.6f, 0.6f, 0.6f), isStatic: false);
        }

        for (var i = 0; i < 6; i++)
        {
            Shape(world, "Tree", ShapeKind.Cone, "#3F7D3A", new Vector3(-14f + i * 5.5f, 1.5f, 9f), new Vector3(2f, 3f, 2f), isStatic: true);
        }

        var bulb = Shape(world, "Bulb", ShapeKind.Sphere, "#FFE3A8", lamp.Transform.Position, new Vector3(0.4f, 0.4f, 0.4f), isStatic: true);
        bulb.Emission = Color.FromHex("#FFB25C");
        // The last two of the eight hex digits are alpha: 80 is 128 of 255, about half
        // transparent.
        Shape(world, "Glass", ShapeKind.Box, "#9AD0F080", new Vector3(6f, 1f, -3.5f), new Vector3(3f, 2f, 0.1f), isStatic: false);

        // Enough small cubes to show what instancing saves.
        var field = scene.CreateObject("Field");
        // The cubes' positions are local to this object, so this one line moves the whole field.
        // The last cube, at local (9.5, 9.5), stands at x 21.5, z 1.5.
        field.Transform.Position = new Vector3(12f, 0f, -8f);
        for (var x = 0; x < 20; x++)
        {
            for (var z = 0; z < 20; z++)
            {
                // Colour follows the diagonals in threes, while static or not follows them in
                // twos, so each colour has cubes of both sorts. With x = 1 and z = 2 the sum is 3:
                // first colour, not static. Of the 400 cubes, 200 are static.
                var hue = (x + z) % 3;
                Shape(field, "Cube", ShapeKind.Box, hue == 0 ? "#F2B233" : hue == 1 ? "#4CA15A" : "#577943", new Vector3(x * 0.5f, 0.15f, z * 0.5f), new Vector3(0.3f, 0.3f, 0.3f), isStatic: (x + z) % 2 == 0);
            }
        }

        // Not static, because Spin turns it on every update.
        var spinner = Shape(world, "Spinner", ShapeKind.Box, "#4C7FD0", new Vector3(6f, 1.4f, 1.5f), new Vector3(1.2f, 1.2f, 1.2f), isStatic: false);
        spinner.GameObject.AddComponent<Spin>();
    }

    private static void BuildInterface(GameScene scene)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>().SortOrder = 5;

        var panel = Image(root, "Panel", "#FFF8EC", 28f);
        // An anchor of (0, 1) is the parent's top left corner and y grows upwards, so -70 means 70
        // below the top edge.
        panel.Place(new Vector2(0f, 1f), new Vector2(30f, -70f), new Vector2(960f, 880f));
        panel.OutlineColor = Color.FromHex("#E3C99A");
        panel.OutlineWidth = 4f;
        panel.Shadow = 18f;

        var header = Image(panel.GameObject, "Header", "#8C3B2A", 24f);
        // Centred on the panel's top edge with no offset, the 90 high header stands half above the
        // panel and half inside it.
        header.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 90f), Centre);
        header.Shadow = 8f;
        var title = Label(header.GameObject, "Title", "Velmora — <#F2B233>демо</color>", 50f, "#FFFFFF");
        title.Bold = true;
        title.Stretch(20f, 0f, 20f, 0f);

        var english = Label(panel.GameObject, "English", "<b>Money</b> <#577943>+1 250</color> <sprite=0>   <b>Gems</b> 35 <sprite=1>   <b>Rating</b> 4.5 <sprite=2>", 36f, "#3A2A22");
        english.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 60f), Centre);
        var russian = Label(panel.GameObject, "Russian", "Зарплата: <#CA0000>−300</color> <sprite=0> · Щи, борщ, пельмени № 5 — €", 34f, "#3A2A22");
        russian.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(900f, 60f), Centre);
        var paragraph = Label(
            panel.GameObject,
            "Paragraph",
            "A long text wraps at the spaces of its rectangle and shrinks to fit when it is too tall: Ёлки, ещё чуть-чуть — «кафе» откроется в 8:30, français, español, português, Türkçe, Polski.",
            30f,
            "#7A6657");
        paragraph.Wrap = true;
        paragraph.Align = TextAlign.Left;
        paragraph.Place(new Vector2(0.5f, 1f), new Vector2(0f, -265f), new Vector2(880f, 110f), Centre);

        for (var i = 0; i < IconPainter.Names.Count; i++)
        {
            var icon = root.CreateChild("Icon").AddComponent<Image>();
            // Moved under the panel so that the anchor used below is the panel's corner, not the
            // canvas's.
            icon.GameObject.SetParent(panel.GameObject);
            icon.Color = Color.Clear;
            icon.Sprite = IconPainter.Names[i];
            icon.RaycastTarget = false;
            // Each icon takes a step of 100, 90 wide with a gap of 10, in a single row. The ninth
            // ends at 930 of the panel's 960; a tenth would end at 1030.
            icon.Place(new Vector2(0f, 1f), new Vector2(40f + i * 100f, -350f), new Vector2(90f, 90f), new Vector2(0f, 1f));
        }

        // Made before the buttons because their click handlers capture it and write their results
        // into it.
        var status = Label(panel.GameObject, "Status", "Press a button", 30f, "#3A2A22");
        status.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(880f, 50f), Centre);

        var play = Button(panel.GameObject, "Advert", "<sprite=0> Watch an advert", "#4CA15A", new Vector2(-300f, 80f));
        // The text changes only when the advert reports back through the callback. With no advert
        // service, a click does nothing and the status stays as it was.
        play.OnClick += () => AdsService.Current?.ShowRewarded(earned => status.Content = earned ? "<#577943>Reward earned</color> <sprite=1>" : "<#CA0000>Closed early</color>: no reward");
        var sound = Button(panel.GameObject, "Sound", "Play sounds", "#B9A894", new Vector2(0f, 80f));
        // Captured by the handler, so it lasts from click to click: 0, 1, 2, 3, then 0 again by
        // the remainder.
        var next = 0;
        string[] sounds = [GameSounds.BuySomething, GameSounds.EarnMoney, GameSounds.Notification, GameSounds.Error];
        sound.OnClick += () =>
        {
            AudioService.Current.PlaySound(sounds[next]);
            status.Content = $"Sound: <b>{sounds[next]}</b>";
            next = (next + 1) % sounds.Length;
        };
        var disabled = Button(panel.GameObject, "Disabled", "Disabled", "#C8453A", new Vector2(300f, 80f));
        disabled.Interactable = false;
        var gallery = Button(panel.GameObject, "Gallery", "Model icons", "#577943", new Vector2(0f, 360f));
        gallery.OnClick += () => scene.Engine.LoadScene(IconGallery.Name);

        var slider = panel.GameObject.CreateChild("Slider").AddComponent<Slider>();
        slider.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(820f, 34f), Centre);
        slider.Color = Color.FromHex("#3A2A2222");
        slider.FillColor = Color.FromHex("#F2B233");
        slider.ShowHandle = true;
        // Sweep writes the value on every update, so a value set in any other way lasts only until
        // the next one.
        slider.GameObject.AddComponent<Sweep>().Slider = slider;

        var fill = Image(root, "Fill", "#577943", 16f);
        fill.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(360f, 48f));
        // The caption below is fixed text, not computed from this amount: change the two together.
        fill.FillAmount = 0.65f;
        var fillText = Label(fill.GameObject, "Caption", "65 %", 30f, "#FFFFFF");
        fillText.Stretch();
        fillText.ShadowColor = Color.FromHex("#00000066");

        BuildList(root);
        Music();
    }

    /// <summary>Colour of the list's rows: found nowhere else, so a screenshot shows where they are drawn.</summary>
    public const string ListRowColor = "#D0308C";

    /// <summary>The list's viewport on the 1920×1080 canvas: its rows reach far below it.</summary>
    public static readonly RectF ListViewport = new(1530f, 110f, 360f, 420f);

    private static void BuildList(SceneObject root)
    {
        var list = root.CreateChild("List").AddComponent<ScrollView>();
        // Only Y, Width and Height are read from ListViewport. Its X of 1530 comes from 1920 - 30
        // - 360, so the right margin of 30 here must stay in step with it.
        list.Place(new Vector2(1f, 1f), new Vector2(-30f, -ListViewport.Y), new Vector2(ListViewport.Width, ListViewport.Height), new Vector2(1f, 1f));
        list.OutlineColor = Color.FromHex("#3A2A22");
        list.OutlineWidth = 3f;
        const int Rows = 10;
        const float RowHeight = 90f;
        // Made here: the view would make its own only when it wakes, after the scene is built.
        var content = list.GameObject.CreateChild("Content").AddComponent<Widget>();
        // Anchored to both ends of the top edge, the content is as wide as its parent, with a
        // SizeDelta.X of 0 adding nothing. The pivot at the top makes its height of 900 reach
        // downwards; the viewport shows 420, leaving 480 to scroll.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, Rows * RowHeight);
        list.Content = content;
        for (var i = 0; i < Rows; i++)
        {
            var row = Image(content.GameObject, "Row", i % 2 == 0 ? ListRowColor : "#FFF8EC", 14f);
            // Rows are 78 high in steps of 90, with 6 free above and below: row index 1 runs from
            // 96 to 174 under the content's top. The width of 336 leaves 12 on each side.
            row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -i * RowHeight - 6f), new Vector2(ListViewport.Width - 24f, RowHeight - 12f), new Vector2(0.5f, 1f));
            var label = Label(row.GameObject, "Caption", $"Row {i + 1}", 34f, i % 2 == 0 ? "#FFFFFF" : "#3A2A22");
            label.Stretch();
        }
    }

    private static void Music()
    {
        AudioService.Current.PlayMusic(GameSounds.MainTheme);
        Log.Info("Demo scene built.");
    }

    /// <summary>
    /// Returns the light so that the caller can add what only some kinds need, such as the sun's
    /// angles or the lamp's range and position.
    /// </summary>
    private static Light Light(GameScene scene, string name, LightKind kind, string color, float intensity)
    {
        var light = scene.CreateObject(name).AddComponent<Light>();
        light.Kind = kind;
        light.Color = Color.FromHex(color);
        light.Intensity = intensity;
        return light;
    }

    /// <summary>
    /// Position and scale are relative to the parent, which is how the field's cubes follow their
    /// shared offset.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject parent, string name, ShapeKind kind, string color, Vector3 position, Vector3 scale, bool isStatic)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = ShapeRenderer.Add(obj, kind, Color.FromHex(color));
        r.IsStatic = isStatic;
        return r;
    }

    private static Image Image(SceneObject parent, string name, string color, float radius)
    {
        var image = parent.CreateChild(name).AddComponent<Image>();
        image.Color = Color.FromHex(color);
        image.CornerRadius = radius;
        return image;
    }

    private static Text Label(SceneObject parent, string name, string content, float size, string color)
    {
        var text = parent.CreateChild(name).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = Color.FromHex(color);
        return text;
    }

    /// <summary>
    /// The position runs from the middle of the parent's bottom edge to the button's centre. At 280
    /// wide, buttons at -300, 0 and 300 stand 20 apart. The caption is stretched over the button
    /// with small margins, so it follows the button's size.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string caption, string color, Vector2 position)
    {
        var button = parent.CreateChild(name).AddComponent<Button>();
        button.Color = Color.FromHex(color);
        button.CornerRadius = 22f;
        button.Shadow = 8f;
        button.Place(new Vector2(0.5f, 0f), position, new Vector2(280f, 100f), Centre);
        var label = Label(button.GameObject, "Caption", caption, 36f, "#FFFFFF");
        label.Bold = true;
        label.ShadowColor = Color.FromHex("#00000055");
        label.Stretch(16f, 6f, 16f, 6f);
        return button;
    }

    /// <summary>Turns its object, so one batch of the demo changes every frame.</summary>
    private sealed class Spin : Component
    {
        /// <summary>
        /// The rotation is computed afresh from the elapsed time, not added to the last one, so
        /// uneven frames cause no drift. Yaw makes a full turn every 6.28 of elapsed time and pitch
        /// takes twice as long.
        /// </summary>
        protected override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)Time.Elapsed, (float)Time.Elapsed * 0.5f, 0f);
    }

    /// <summary>Moves the demo slider back and forth.</summary>
    private sealed class Sweep : Component
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, so it can be null; Update then does
        /// nothing.
        /// </summary>
        public Slider? Slider { get; set; }

        protected override void Update()
        {
            if (Slider is not null)
            {
                // The sine's -1 to 1 becomes 0 to 1, the whole span in use. It starts at 0.5,
                // first reaches 1 at about 1.96 of elapsed time and repeats every 7.85.
                Slider.Value = 0.5f + 0.5f * MathF.Sin((float)Time.Elapsed * 0.8f);
            }
        }
    }
}
