using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;

namespace Parklot.Testing;

/// <summary>A headless host with one canvas at a chosen window size, and the player's mouse and fingers in screen pixels (y up).</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Host.Script.ScreenSize = new Vector2(width, height);
        Host.Open(s =>
        {
            Scene = s;
            Canvas = UiBuilder.Canvas(s);
        });
        // One frame so the engine has seen the window size before the test builds its widgets.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    public Vector2 ScreenSize
    {
        get => Host.Script.ScreenSize;
        set => Host.Script.ScreenSize = value;
    }

    public Vector2 ToWindow(Vector2 screen) => Host.ToWindow(screen);
    public void MouseTo(Vector2 screen, int frames = 1) => Host.MouseTo(screen, frames);
    public void MouseDown(Vector2 screen) => Host.MouseDown(screen);
    public void MouseUp(Vector2 screen) => Host.MouseUp(screen);
    public void Click(Vector2 screen) => Host.Click(screen);
    public void Click(GameObject widget) => Host.Click(widget);
    public void DragMouse(Vector2 from, Vector2 to, int steps = 5) => Host.Drag(from, to, steps);
    public void Finger(int id, Vector2 screen) => Host.Finger(id, screen);
    public void Lift(int id) => Host.Lift(id);

    /// <summary>A fixed-size image placed at the canvas centre plus <paramref name="offset"/> (canvas units).</summary>
    public Image Box(string name, Component? parent = null, Vector2? offset = null, Vector2? size = null)
    {
        var img = UiBuilder.Image(name, parent ?? Canvas);
        img.RectTransform.Place(new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size ?? new Vector2(200, 100));
        return img;
    }

    public void Dispose() => Host.Dispose();
}
