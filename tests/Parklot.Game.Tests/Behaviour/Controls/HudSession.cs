using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour.Controls;

/// <summary>
/// The driving HUD in the headless host, driven like a player: the mouse and fingers move in screen
/// pixels (y up) and every press goes through the event system. Frames are one physics step long.
/// </summary>
internal sealed class HudSession : IDisposable
{
    public const float Step = 0.02f;

    private HudSession(GameFixture f) => Fixture = f;

    public GameFixture Fixture { get; }
    public Engine.Hosting.HeadlessHost Host => Fixture.Host;
    public Input_CTR Controls => Input_CTR.Instance ?? throw new InvalidOperationException("no control scheme manager is live");
    public List<string> Clicked { get; } = new();

    /// <summary>The real gameplay scene on level 1; <paramref name="prefs"/> runs on the fresh store before it loads.</summary>
    public static HudSession Gameplay(Action? prefs = null)
    {
        var s = new HudSession(new GameFixture(Step));
        Prefs.SetInt(GameKeys.Current_Level, 1);
        prefs?.Invoke();
        s.Host.Load("Gameplay");
        s.Host.Step();
        return s;
    }

    /// <summary>
    /// The HUD and its settings buttons on a bare canvas; the buttons' clicks go through
    /// <see cref="PanelDispatch"/>, which does what the in-level panel does for those names.
    /// </summary>
    public static HudSession Settings(Action? prefs = null)
    {
        var s = new HudSession(new GameFixture(Step));
        prefs?.Invoke();
        s.Host.Open(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var panel = UiBuilder.Rect("GamePlaypanel", canvas).Stretch();
            GameplayHud.Build(canvas, panel);
            GameplayHud.BuildControlSettings(UiBuilder.Rect("Setting_Panel", canvas).Stretch(), s.PanelDispatch);
        });
        s.Host.Step();
        return s;
    }

    /// <summary>The panel's part for the control buttons: the scheme buttons write the scheme before the requested one, then advance.</summary>
    private void PanelDispatch(GameObject button)
    {
        Clicked.Add(button.Name);
        var c = Controls;
        switch (button.Name)
        {
            case "Left": c.steeringPosition("left"); break;
            case "Right": c.steeringPosition("right"); break;
            case "Steering": Prefs.SetInt(GameKeys.Control_Change, 2); c.ChangeControl(); break;
            case "Arrow": Prefs.SetInt(GameKeys.Control_Change, 0); c.ChangeControl(); break;
            case "Accel": Prefs.SetInt(GameKeys.Control_Change, 1); c.ChangeControl(); break;
            case "Vibration": c.Vibration(); break;
        }
    }

    /// <summary>The shown layout ("Left_Steering" or "Right_Steering").</summary>
    public GameObject Layout => Controls.Left_Steering!.ActiveSelf ? Controls.Left_Steering : Controls.Right_Steering!;

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/> (the shown layout when null).</summary>
    public GameObject Part(string name, GameObject? root = null)
        => Find((root ?? Layout).Transform, name) ?? throw new InvalidOperationException($"no '{name}' under '{(root ?? Layout).Name}'");

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>The object's pivot in screen pixels.</summary>
    public static Vector2 At(GameObject o)
    {
        var p = o.GetComponent<RectTransform>()!.Position;
        return new Vector2(p.X, p.Y);
    }

    public Sprite? Look(GameObject button) => button.GetComponent<Image>()!.Sprite;

    // The player's mouse, fingers and keys come from the shared kit; each runs one frame.
    public void MouseDown(Vector2 screen) => Host.MouseDown(screen);

    public void MouseTo(Vector2 screen) => Host.MouseTo(screen);

    public void MouseUp() => Host.MouseUp();

    public void Click(GameObject o)
    {
        MouseDown(At(o));
        MouseUp();
    }

    public void Finger(int id, Vector2 screen) => Host.Finger(id, screen);

    public void Lift(int id) => Host.Lift(id);

    public void Key(Key key, bool held)
    {
        if (held) Host.KeyDown(key);
        else Host.KeyUp(key);
    }

    public void Dispose() => Fixture.Dispose();
}
