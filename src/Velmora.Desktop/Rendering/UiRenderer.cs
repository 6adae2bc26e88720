/*
 * Draws the interface in one recursive walk that runs in two modes: with the hashing flag set it
 * sums up what it would draw, and without it the same walk paints. Each frame hashes first, and
 * the resulting print lets the layer choose between laying down its kept picture, redrawing that
 * picture, or painting straight to the screen. Both modes share the clip stack and the same
 * branches, so a value that affects the painting must also be added to the hash. Alpha and scale
 * travel down the tree as arguments, while clips are pushed and popped around each masked subtree.
 */
using Raylib_cs;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using GameColor = Velmora.Platform.Color;
using UiImage = Velmora.Platform.Ui.Image;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws every active canvas in sort order, each tree depth-first with parents before their
/// children, fading subtrees by their canvas groups. A canvas nested in another is drawn in
/// its own turn, not twice. Below an object with a <see cref="RectMask"/> everything is drawn
/// through a scissor of the mask's rectangle, cut to the masks around it.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Multiplied into the running alpha, so it reaches the children too: a disabled control under
    /// a group at 0.5 draws itself and its caption at 0.3.
    /// </summary>
    private const float DisabledAlpha = 0.6f;

    private readonly FontShelf<TextPainter> _text;
    private readonly IconPainter _icons;
    private readonly ModelIconRenderer _models = new();
    /// <summary>
    /// Reset for each canvas in the walk; below that, every push must be matched by a pop before
    /// its node returns, or later siblings would be cut by the wrong mask.
    /// </summary>
    private readonly ClipStack _clips = new();
    private readonly UiLayer _layer = new();

    // While fingerprinting, the walk adds what it would draw to the hash instead of drawing it.
    private bool _hashing;
    /// <summary>
    /// A mutable struct, so it has to be added to in place rather than through a copy. The order of
    /// additions counts, and its seed differs per process, so prints compare only within one run.
    /// </summary>
    private HashCode _hash;

    /// <summary>
    /// Also sets the static text measurer, so layout code measures with this shelf's regular face,
    /// and hands the objects that own textures to the window for release.
    /// </summary>
    public UiRenderer(FontShelf<TextPainter> text, IconPainter icons)
    {
        _text = text;
        _icons = icons;
        TextMeasure.Measurer = text.Regular.Measure;

        // Its pictures are textures, so they go before the window's context does.
        GameWindow.ReleaseOnClose(_models);
        GameWindow.ReleaseOnClose(_layer);
    }

    /// <summary>Whether the last frame's interface came from the kept picture of it.</summary>
    public UiLayerUse LastUse { get; private set; }

    /// <summary>Times the interface was drawn into its kept picture.</summary>
    public int LayerRenders => _layer.Renders;

    /// <summary>The pictures of the game's models, drawn where the interface shows a model icon.</summary>
    public ModelIconRenderer Models => _models;

    public void Draw()
    {
        // Before any scissor: a new icon's picture is drawn off screen, and shows from now on.
        _models.RenderWaiting();

        // The interface is mostly still: what it would draw is summed up first, and while that
        // stays the same, the picture kept of it is laid over the scene instead.
        _hashing = true;
        // Starts from an empty hash, or last frame's additions would carry over and no two prints
        // would match.
        _hash = default;
        // Mixed in so that a change of this value alone, with every widget unchanged, still gives
        // a new print.
        _hash.Add(_models.Taken);
        Walk();
        // Has to be off before the switch, since the walks there would otherwise add to the hash
        // and paint nothing.
        _hashing = false;
        var print = new UiLayer.Print(_hash.ToHashCode(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Call once per frame: the layer remembers each print as the previous one. After a change,
        // the first frame draws directly, the second with the same print redraws the picture, and
        // the third reuses it.
        LastUse = _layer.Use(print);
        switch (LastUse)
        {
            case UiLayerUse.Reuse:
                _layer.Composite();
                return;
            // When the picture can't be created, Begin returns false, the guard fails and the
            // frame falls through to direct drawing, so it is still painted.
            case UiLayerUse.Redraw when _layer.Begin(print):
                // Set only around this walk: it makes UiLayer.EndBlendMode return to the coverage
                // blend instead of raylib's default, which keeps the picture's alpha right.
                UiLayer.InLayer = true;
                Walk();
                UiLayer.InLayer = false;
                _layer.End();
                _layer.Composite();
                return;
            default:
                // Corrects the value set above when a redraw was chosen but could not begin.
                LastUse = UiLayerUse.DrawDirectly;
                Walk();
                return;
        }
    }

    private void Walk()
    {
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                _clips.Clear();
                // A nested canvas is drawn in its own turn, outside its parents' recursion, so the
                // masks above it have to be gathered here.
                _clips.PushAncestors(canvas.GameObject);
                var clip = _clips.Current;
                if (clip is { IsEmpty: true })
                {
                    continue;
                }

                if (clip is not null)
                {
                    Scissor(clip);
                }

                // Alpha and scale start at 1 for every canvas, so groups and widget scales above a
                // nested canvas are not passed into it.
                DrawNode(canvas.GameObject, canvas, 1f, 1f, canvas.ScaleFactor);
                if (clip is not null)
                {
                    Scissor(null);
                }
            }
        }
    }

    private void DrawNode(SceneObject node, Canvas canvas, float alpha, float scale, float pixelsPerUnit)
    {
        // Checking the node's own flag is enough below the canvas, because an inactive parent has
        // already ended the recursion.
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        Widget? widget = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Leaves before anything of this node is painted, since drawing starts only after the
            // whole component loop.
            if (c is Canvas other && other != canvas)
            {
                return;
            }

            if (c is CanvasGroup group)
            {
                // Several groups multiply: 0.5 inside 0.5 gives 0.25. The clamp keeps a group from
                // brightening what its parents faded.
                alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            }
            else if (c is Widget w && widget is null)
            {
                // The first widget on a node wins; further ones are not drawn.
                widget = w;
            }
        }

        // 0.003 of 255 is about 0.77, less than one step of eight-bit alpha, so the whole subtree
        // is skipped.
        if (alpha <= 0.003f)
        {
            return;
        }

        if (widget is not null)
        {
            // Font sizes, radii and line widths take a single factor, so the smaller axis is used,
            // and its absolute value keeps a mirrored widget positive: a scale of (-2, 0.5) gives
            // 0.5. Done even for a disabled widget, because its children still draw.
            scale *= MathF.Min(MathF.Abs(widget.Transform.LocalScale.X), MathF.Abs(widget.Transform.LocalScale.Y));
            if (widget.IsActiveAndEnabled)
            {
                alpha = DrawWidget(widget, alpha, scale * pixelsPerUnit);
            }
        }

        var children = node.Children;
        if (children.Count == 0)
        {
            return;
        }

        // Looked up after the node's own widget is drawn, so a mask clips the children but not the
        // widget beside it.
        var mask = node.GetComponent<RectMask>();
        var clipping = mask is { IsClipping: true };
        if (clipping)
        {
            var clip = _clips.Push(mask!.ScreenClipRect);
            if (clip.IsEmpty)
            {
                // Nothing below shows through a mask of no size.
                _clips.Pop();
                // No scissor was set for the empty clip, so popping the stack is enough to restore
                // the state.
                return;
            }

            Scissor(clip);
        }

        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], canvas, alpha, scale, pixelsPerUnit);
        }

        if (clipping)
        {
            // Beginning a scissor in raylib replaces the current one rather than nesting, so the
            // enclosing clip that Pop returns has to be set again, or none if it is null.
            Scissor(_clips.Pop());
        }
    }

    /// <summary>Draws what is batched so far under the old scissor, then sets the new one (null: none).</summary>
    private void Scissor(PixelRect? clip)
    {
        if (_hashing)
        {
            // Null is added as well, so the end of a clip changes the print just as its start
            // does.
            _hash.Add(clip);
            return;
        }

        // Both calls flush raylib's batch first, so shapes already drawn keep the clip they were drawn with.
        if (clip is { } r)
        {
            Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Draws one widget; returns the alpha its children draw with.</summary>
    private float DrawWidget(Widget widget, float alpha, float k)
    {
        var r = widget.ScreenRect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // A Selectable is itself passed to DrawImage as an image, so its case must stay ahead of
        // the plain image case or its tint and fading would be lost.
        switch (widget)
        {
            case Text text when _hashing:
                _hash.Add(r);
                _hash.Add(text.Content);
                _hash.Add(text.FontFace);
                _hash.Add(new TextStyle(text.FontSize * k, text.Color, text.Bold, text.Align, text.VerticalAlign, text.Wrap, text.AutoSize, text.RichText, text.ShadowColor));
                _hash.Add(alpha);
                // Added one by one so that the print follows the contents of the collection and
                // not merely the collection object.
                var sprites = text.Sprites;
                for (var i = 0; i < sprites.Count; i++)
                {
                    _hash.Add(sprites[i]);
                }

                return alpha;
            case Text text:
                _text.For(text.FontFace).Draw(
                    text.Content,
                    rect,
                    new TextStyle(text.FontSize * k, text.Color, text.Bold, text.Align, text.VerticalAlign, text.Wrap, text.AutoSize, text.RichText, text.ShadowColor),
                    alpha,
                    text.Sprites);
                return alpha;
            case Slider slider:
                DrawSlider(slider, rect, alpha, k);
                return alpha;
            case Selectable selectable:
                if (!selectable.IsInteractive)
                {
                    // Greyed and faded, caption included.
                    alpha *= DisabledAlpha;
                }

                DrawImage(selectable, rect, Tint(selectable, selectable.Color), alpha, k);
                return alpha;
            case UiImage image:
                DrawImage(image, rect, image.Color, alpha, k);
                return alpha;
            case LineStrip line:
                DrawLine(line, rect, alpha, k);
                return alpha;
            // Other widgets paint nothing and add nothing to the hash, but their children are
            // still visited.
            default:
                return alpha;
        }
    }

    private static GameColor Tint(Selectable s, GameColor c)
    {
        if (!s.IsInteractive)
        {
            // The weights add up to 1, so white stays white. Pure red has a grey of 0.3 and, moved
            // three quarters of the way there, becomes (0.475, 0.225, 0.225).
            var grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
            return GameColor.Lerp(c, new GameColor(grey, grey, grey, c.A), 0.75f);
        }

        // Tested before hover, so a control that is both pressed and hovered darkens.
        if (s.IsPressed)
        {
            return new GameColor(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
        }

        return s.IsHovered ? GameColor.Lerp(c, GameColor.White with { A = c.A }, 0.14f) : c;
    }

    private void DrawImage(UiImage image, Rectangle rect, GameColor color, float alpha, float k)
    {
        if (_hashing)
        {
            // Must cover each value the painting below reads; one left out could change while the
            // old picture stays on screen.
            _hash.Add(new RectF(rect.X, rect.Y, rect.Width, rect.Height));
            _hash.Add(color);
            _hash.Add(alpha);
            _hash.Add(k);
            _hash.Add(image.CornerRadius);
            _hash.Add(image.Shadow);
            _hash.Add(image.FillAmount);
            _hash.Add(image.FillMethod);
            _hash.Add(image.OutlineWidth);
            _hash.Add(image.OutlineColor);
            _hash.Add(image.Sprite);
            _hash.Add(image.SpriteColor);
            return;
        }

        // Capped at half the shorter side: a radius of 16 on a 100 by 20 panel becomes 10, which
        // makes a pill.
        var radius = MathF.Min(image.CornerRadius * k, MathF.Min(rect.Width, rect.Height) / 2f);
        var a = color.A * alpha;
        // Guards only the shadow and body. The outline and sprite have colours of their own, so an
        // icon on a fully transparent image still shows.
        if (a > 0.003f)
        {
            Paint.SoftShadow(rect, radius, image.Shadow * k, a, throughPanel: a < 0.98f);
            var fill = Math.Clamp(image.FillAmount, 0f, 1f);
            if (fill > 0f)
            {
                var part = rect;
                if (fill < 1f)
                {
                    if (image.FillMethod == FillMethod.Vertical)
                    {
                        part.Height *= fill;
                        // Screen Y grows downwards, so the top edge is moved to make the fill rise
                        // from the bottom: at 0.25, a panel 40 high at Y 100 is filled 10 high
                        // from Y 130.
                        part.Y = rect.Y + rect.Height - part.Height;
                    }
                    else
                    {
                        part.Width *= fill;
                    }
                }

                Paint.RoundedRect(part, radius, Paint.Rl(color, alpha));
            }
        }

        if (image.OutlineWidth > 0f)
        {
            Paint.RoundedOutline(rect, radius, image.OutlineWidth * k, Paint.Rl(image.OutlineColor, alpha));
        }

        if (image.Sprite is { } sprite)
        {
            var tint = image.SpriteColor with { A = image.SpriteColor.A * alpha };
            // Model pictures are tried first; the icon painter takes over when Draw reports that
            // it drew nothing.
            if (!_models.Draw(sprite, rect, tint))
            {
                _icons.Draw(sprite, rect, tint);
            }
        }
    }

    private void DrawLine(LineStrip line, Rectangle rect, float alpha, float k)
    {
        var points = line.Points;
        if (_hashing)
        {
            _hash.Add(new RectF(rect.X, rect.Y, rect.Width, rect.Height));
            _hash.Add(line.Color);
            _hash.Add(alpha);
            _hash.Add(k);
            _hash.Add(line.Width);
            _hash.Add(line.PointRadius);
            for (var i = 0; i < points.Count; i++)
            {
                _hash.Add(points[i]);
            }

            return;
        }

        var color = Paint.Rl(line.Color, alpha);
        if (color.A == 0 || points.Count == 0)
        {
            return;
        }

        // Never thinner than one pixel, however far the interface is scaled down.
        var width = MathF.Max(1f, line.Width * k);
        var previous = At(points[0], rect);
        for (var i = 1; i < points.Count; i++)
        {
            var next = At(points[i], rect);
            Raylib.DrawLineEx(previous, next, width, color);

            // A round joint, so a bend has no notch.
            Raylib.DrawCircleV(next, width / 2f, color);
            previous = next;
        }

        // A second pass, so the dots lie on top of all segments; a strip with one point shows only
        // through its dot.
        if (line.PointRadius > 0f)
        {
            for (var i = 0; i < points.Count; i++)
            {
                Raylib.DrawCircleV(At(points[i], rect), line.PointRadius * k, color);
            }
        }

        // Maps points given as fractions of the rectangle, with Y upwards, to the screen: (0.25,
        // 1) in a 200 by 100 rectangle at (10, 20) lands on (60, 20). Nothing is clamped, so
        // points beyond 0 to 1 fall outside it.
        static System.Numerics.Vector2 At(System.Numerics.Vector2 p, Rectangle r) => new(r.X + (p.X * r.Width), r.Y + ((1f - p.Y) * r.Height));
    }

    private void DrawSlider(Slider slider, Rectangle rect, float alpha, float k)
    {
        if (_hashing)
        {
            _hash.Add(new RectF(rect.X, rect.Y, rect.Width, rect.Height));
            _hash.Add(alpha);
            _hash.Add(k);
            _hash.Add(slider.CornerRadius);
            _hash.Add(slider.Shadow);
            _hash.Add(slider.Color);
            _hash.Add(slider.FillColor);
            _hash.Add(slider.Normalized);
            _hash.Add(slider.OutlineWidth);
            _hash.Add(slider.OutlineColor);
            _hash.Add(slider.ShowHandle);
            return;
        }

        // A bar is rounded to a pill unless it says otherwise.
        var radius = slider.CornerRadius > 0f ? slider.CornerRadius * k : rect.Height / 2f;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        Paint.SoftShadow(rect, radius, slider.Shadow * k, slider.Color.A * alpha, throughPanel: slider.Color.A * alpha < 0.98f);
        Paint.RoundedRect(rect, radius, Paint.Rl(slider.Color, alpha));
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        if (t > 0f)
        {
            // Widens a short fill towards a full round cap, easing in over the first eighth so
            // that it doesn't jump from nothing. On a 100 by 20 pill, t of 0.05 gives 8 pixels
            // instead of 5, and from 0.2 on the plain width takes over.
            var fill = rect with { Width = MathF.Max(rect.Width * t, MathF.Min(rect.Width, 2f * radius) * MathF.Min(1f, t * 8f)) };
            Paint.RoundedRect(fill, radius, Paint.Rl(slider.FillColor, alpha));
        }

        if (slider.OutlineWidth > 0f)
        {
            Paint.RoundedOutline(rect, radius, slider.OutlineWidth * k, Paint.Rl(slider.OutlineColor, alpha));
        }

        if (slider.ShowHandle)
        {
            // Follows the true value, not the widened fill. At either end the handle is centred on
            // the bar's edge, so it reaches beyond the rectangle.
            var centre = new System.Numerics.Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f);
            var r = rect.Height * 0.8f;
            Raylib.DrawCircleV(centre + new System.Numerics.Vector2(0f, r * 0.12f), r, Paint.Rl(GameColor.Black, alpha * 0.25f));
            Raylib.DrawCircleV(centre, r, Paint.Rl(GameColor.White, alpha));
            Raylib.DrawCircleV(centre, r * 0.55f, Paint.Rl(slider.FillColor, alpha));
        }
    }
}
