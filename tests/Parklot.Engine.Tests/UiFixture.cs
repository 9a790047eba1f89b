using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Ui;

namespace Parklot.Engine.Tests;

/// <summary>A headless host with one canvas at a chosen window size, and helpers that move the mouse and fingers in screen pixels (y up).</summary>
internal sealed class UiFixture : IDisposable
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

    /// <summary>Screen point (y up) to the window coordinates hosts report (y down).</summary>
    public Vector2 ToWindow(Vector2 screen) => new(screen.X, ScreenSize.Y - screen.Y);

    public void MouseTo(Vector2 screen, int frames = 1)
    {
        Host.Script.MousePosition = ToWindow(screen);
        Host.Step(frames);
    }

    public void MouseDown(Vector2 screen)
    {
        Host.Script.MousePosition = ToWindow(screen);
        Host.Script.MouseButtons[0] = true;
        Host.Step();
    }

    public void MouseUp(Vector2 screen)
    {
        Host.Script.MousePosition = ToWindow(screen);
        Host.Script.MouseButtons[0] = false;
        Host.Step();
    }

    public void Click(Vector2 screen)
    {
        MouseTo(screen);
        MouseDown(screen);
        MouseUp(screen);
    }

    /// <summary>Moves the pressed mouse to <paramref name="to"/> in <paramref name="steps"/> frames.</summary>
    public void DragMouse(Vector2 from, Vector2 to, int steps = 5)
    {
        MouseDown(from);
        for (int i = 1; i <= steps; i++) MouseTo(Vector2.Lerp(from, to, i / (float)steps));
        MouseUp(to);
    }

    public void Finger(int id, Vector2 screen)
    {
        Host.Script.AddTouch(id, ToWindow(screen));
        Host.Step();
    }

    public void Lift(int id)
    {
        Host.Script.RemoveTouch(id);
        Host.Step();
    }

    /// <summary>A fixed-size image placed at the canvas centre plus <paramref name="offset"/> (canvas units).</summary>
    public Image Box(string name, Component? parent = null, Vector2? offset = null, Vector2? size = null)
    {
        var img = UiBuilder.Image(name, parent ?? Canvas);
        img.RectTransform.Place(new Vector2(0.5f, 0.5f), offset ?? Vector2.Zero, size ?? new Vector2(200, 100));
        return img;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Logs every pointer event it receives as "name.event".</summary>
internal sealed class PointerRecorder : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Log { get; set; } = new();
    public bool Drags { get; set; } = true;
    public Action<PointerEventData>? OnDown { get; set; }
    public Action<PointerEventData>? OnUp { get; set; }

    private void Add(string e) => Log.Add($"{GameObject.Name}.{e}");
    public void OnPointerEnter(PointerEventData d) => Add("enter");
    public void OnPointerExit(PointerEventData d) => Add("exit");
    public void OnPointerDown(PointerEventData d) { Add("down"); OnDown?.Invoke(d); }
    public void OnPointerUp(PointerEventData d) { Add("up"); OnUp?.Invoke(d); }
    public void OnPointerClick(PointerEventData d) => Add("click");
    public void OnInitializePotentialDrag(PointerEventData d) => Add("potential");
    public void OnBeginDrag(PointerEventData d) => Add("begin");
    public void OnDrag(PointerEventData d) => Add("drag");
    public void OnEndDrag(PointerEventData d) => Add("end");
    public void OnDrop(PointerEventData d) => Add("drop");
}
