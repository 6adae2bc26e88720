using System.Numerics;
using Velmora.Platform.Headless;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Platform.Ui;

/// <summary>
/// An engine with one canvas whose units are the pixels of a 1280×720 screen (y up), and the
/// engine's pointer driven in canvas units.
/// </summary>
internal sealed class UiHarness : IDisposable
{
    public const float Step = HeadlessRun.DefaultStep;

    public UiHarness()
    {
        Run = new HeadlessRun();
        Canvas = Run.Open("Ui", static _ => { }).CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ReferenceWidth = 1280f;
        Canvas.ReferenceHeight = 720f;
    }

    public HeadlessRun Run { get; }

    public Engine Engine => Run.Engine;

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.GameObject;

    public PointerInput Pointer => Engine.Pointer;

    public static Vector2 Pixel(Vector2 canvasPoint) => new(canvasPoint.X, 720f - canvasPoint.Y);

    public bool Down(Vector2 canvasPoint) => Pointer.Down(Pixel(canvasPoint));

    public bool Move(Vector2 canvasPoint) => Pointer.Move(Pixel(canvasPoint));

    public bool Up(Vector2 canvasPoint) => Pointer.Up(Pixel(canvasPoint));

    /// <summary>A press and release at one point, as a click.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Down(canvasPoint);
        Up(canvasPoint);
    }

    public void Frames(int count) => Run.Frames(count);

    public T Add<T>(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
        where T : Widget, new()
    {
        var widget = (parent ?? Root).CreateChild(name).AddComponent<T>();
        widget.Place(Vector2.Zero, center, size, new Vector2(0.5f, 0.5f));
        return widget;
    }

    public void Dispose() => Run.Dispose();
}
