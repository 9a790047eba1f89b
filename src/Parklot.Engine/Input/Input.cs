using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Engine.Input;

/// <summary>
/// The input of the current frame: keys with their edges, the "Horizontal", "Vertical", "Mouse X",
/// "Mouse Y" and "Mouse ScrollWheel" axes, the mouse, touches with phases, the accelerometer and the
/// gamepad. Screen positions are pixels with x right and y up from the window's lower-left corner.
/// In the handheld profile the held left mouse button is finger 0, and holding <see cref="PinchModifier"/>
/// adds finger 1 mirrored through the window's centre so a mouse can pinch. Without a real
/// accelerometer, Q/E and the left stick tilt the device. Updated once a frame by the engine loop;
/// script thread only.
/// </summary>
public static partial class Input
{
    private const float MouseAxisSensitivity = 0.1f;
    private const float MaxTiltDegrees = 35f;
    private const float TiltDegreesPerSecond = 140f;

    private static readonly Vector2 DefaultScreenSize = new(1280, 720);
    private static readonly InputSnapshot Current = new();
    private static readonly InputSnapshot Previous = new();
    private static readonly InputEventQueue Events = new();

    private static readonly KeyAxis Horizontal = new("Horizontal",
        new[] { Key.LeftArrow, Key.A, Key.GamepadDpadLeft }, new[] { Key.RightArrow, Key.D, Key.GamepadDpadRight }, GamepadAxis.LeftX);
    private static readonly KeyAxis Vertical = new("Vertical",
        new[] { Key.DownArrow, Key.S, Key.GamepadDpadDown }, new[] { Key.UpArrow, Key.W, Key.GamepadDpadUp }, GamepadAxis.LeftY);

    private static readonly Touch[] TouchBuffer = new Touch[InputSnapshot.MaxTouches * 2];
    private static int touchCount;
    private static readonly RawTouch[] Fingers = new RawTouch[InputSnapshot.MaxTouches];
    private static int fingerCount;
    private static readonly RawTouch[] PreviousFingers = new RawTouch[InputSnapshot.MaxTouches];
    private static int previousFingerCount;

    private static Vector2 mousePosition;
    private static Vector2 mouseDelta;
    private static bool mouseKnown;
    private static float tiltDegrees;
    private static Vector3 acceleration = RestingAcceleration(0f);

    /// <summary>Fills the snapshot for the next frame; set by the host.</summary>
    public static Action<InputSnapshot>? Source { get; set; }

    /// <summary>The key that adds the mirrored second finger in the handheld profile.</summary>
    public static Key PinchModifier { get; set; } = Key.LeftControl;

    public static bool GetKey(Key key) => Held(Current, key);
    public static bool GetKeyDown(Key key) => Held(Current, key) && !Held(Previous, key);
    public static bool GetKeyUp(Key key) => !Held(Current, key) && Held(Previous, key);

    /// <summary>The back key (Escape or gamepad B) went down this frame.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Back);

    /// <summary>Mouse position in screen pixels, y up from the lower-left corner.</summary>
    public static Vector2 MousePosition => mousePosition;

    /// <summary>Mouse movement since the last frame, pixels, y up.</summary>
    public static Vector2 MouseDelta => mouseDelta;

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public static float MouseScrollDelta => Current.ScrollDelta;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && Current.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => GetMouseButton(button) && !Previous.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !Current.MouseButtons[button] && Previous.MouseButtons[button];

    /// <summary>Window size in pixels.</summary>
    public static Vector2 ScreenSize => Current.ScreenSize;

    /// <summary>Smoothed axis value, −1..1 ("Horizontal", "Vertical"), or the mouse's movement this frame
    /// ("Mouse X", "Mouse Y": 0.1 per pixel; "Mouse ScrollWheel": 0.1 per notch).</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Horizontal.Value,
        "Vertical" => Vertical.Value,
        "Mouse X" => mouseDelta.X * MouseAxisSensitivity,
        "Mouse Y" => mouseDelta.Y * MouseAxisSensitivity,
        "Mouse ScrollWheel" => Current.ScrollDelta * MouseAxisSensitivity,
        _ => throw UnknownAxis(axisName),
    };

    /// <summary>Axis value without smoothing: −1, 0 or 1 from keys, the stick's deflection, or the mouse axes as in <see cref="GetAxis"/>.</summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => Horizontal.Raw,
        "Vertical" => Vertical.Raw,
        _ => GetAxis(axisName),
    };

    private static ArgumentException UnknownAxis(string name)
        => new($"input axis '{name}' is not set up (axes: Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel)", nameof(name));

    /// <summary>Fingers this frame, including those that ended or were cancelled since the last frame.</summary>
    public static ReadOnlySpan<Touch> Touches => TouchBuffer.AsSpan(0, touchCount);

    public static int TouchCount => touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} does not exist; there are {touchCount}");
        return TouchBuffer[index];
    }

    /// <summary>Gravity as the device feels it, in g: x toward the right edge, y toward the top, z out of the screen's back.</summary>
    public static Vector3 Acceleration => acceleration;

    public static bool IsGamepadConnected => Current.GamepadConnected;

    /// <summary>A gamepad stick (−1..1, y up) or trigger (0..1); 0 without a gamepad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis)
        => Current.GamepadConnected && axis is >= 0 and < GamepadAxis.Count ? Current.GamepadAxes[(int)axis] : 0f;

    private static bool Held(InputSnapshot s, Key key)
        => key == Key.Back ? s.IsHeld(Key.Escape) || s.IsHeld(Key.GamepadB) : s.IsHeld(key);

    /// <summary>Presses and releases still waiting to be shown in a later frame.</summary>
    public static int PendingEvents => Events.Pending;

    /// <summary>Takes this frame's snapshot from <see cref="Source"/> and derives axes, touches and tilt. Called by the engine loop.</summary>
    public static void Poll()
    {
        Previous.CopyFrom(Current);
        Current.ScrollDelta = 0;
        Source?.Invoke(Current);
        Events.Apply(Current);
        InputCapture.Apply(Current);
        float dt = Time.UnscaledDeltaTime;
        UpdateMouse();
        Horizontal.Update(Current, dt);
        Vertical.Update(Current, dt);
        UpdateTouches(dt);
        UpdateAcceleration(dt);
    }

    private static Vector2 ToScreen(Vector2 windowTopLeft) => new(windowTopLeft.X, Current.ScreenSize.Y - windowTopLeft.Y);

    private static void UpdateMouse()
    {
        var p = ToScreen(Current.MousePosition);
        mouseDelta = mouseKnown ? p - mousePosition : Vector2.Zero;
        mousePosition = p;
        mouseKnown = true;
    }

    private static void UpdateTouches(float dt)
    {
        CollectFingers();
        touchCount = 0;
        for (int i = 0; i < fingerCount; i++)
        {
            var f = Fingers[i];
            int prev = IndexOf(PreviousFingers, previousFingerCount, f.Id);
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (prev < 0) phase = f.Canceled ? TouchPhase.Canceled : TouchPhase.Began;
            else
            {
                delta = f.Position - PreviousFingers[prev].Position;
                phase = f.Canceled ? TouchPhase.Canceled : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            TouchBuffer[touchCount++] = new Touch(f.Id, f.Position, delta, dt, phase);
        }
        for (int i = 0; i < previousFingerCount; i++)
        {
            var p = PreviousFingers[i];
            if (IndexOf(Fingers, fingerCount, p.Id) < 0) TouchBuffer[touchCount++] = new Touch(p.Id, p.Position, Vector2.Zero, dt, TouchPhase.Ended);
        }
        // Only fingers still down carry over; a cancelled finger is gone from the next frame.
        previousFingerCount = 0;
        for (int i = 0; i < fingerCount; i++)
            if (!Fingers[i].Canceled) PreviousFingers[previousFingerCount++] = Fingers[i];
    }

    private static void CollectFingers()
    {
        fingerCount = 0;
        var raw = Current.Touches;
        if (raw.Length > 0)
        {
            foreach (var t in raw)
                if (fingerCount < Fingers.Length && IndexOf(Fingers, fingerCount, t.Id) < 0)
                    Fingers[fingerCount++] = t with { Position = ToScreen(t.Position) };
            return;
        }
        if (Application.Profile != PlatformProfile.Handheld || !Current.MouseButtons[0]) return;
        Fingers[fingerCount++] = new RawTouch(0, mousePosition);
        if (Current.IsHeld(PinchModifier))
        {
            var mirrored = Current.ScreenSize - mousePosition;
            Fingers[fingerCount++] = new RawTouch(1, mirrored);
        }
    }

    private static int IndexOf(RawTouch[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].Id == id) return i;
        return -1;
    }

    private static void UpdateAcceleration(float dt)
    {
        if (Current.Acceleration is { } real)
        {
            acceleration = real;
            return;
        }
        float target = (Current.IsHeld(Key.E) ? 1f : 0f) - (Current.IsHeld(Key.Q) ? 1f : 0f);
        if (Current.GamepadConnected)
        {
            float stick = Current.GamepadAxes[(int)GamepadAxis.LeftX];
            if (MathF.Abs(stick) > 0.19f && MathF.Abs(stick) > MathF.Abs(target)) target = Math.Clamp(stick, -1f, 1f);
        }
        tiltDegrees = MathX.MoveTowards(tiltDegrees, target * MaxTiltDegrees, TiltDegreesPerSecond * dt);
        acceleration = RestingAcceleration(tiltDegrees);
    }

    // Held landscape, screen toward the player and leaning back a little; rolling right tips gravity toward +x.
    private static Vector3 RestingAcceleration(float rollDegrees)
    {
        float r = rollDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(r);
        return new Vector3(MathF.Sin(r), -0.6f * c, -0.8f * c);
    }

    public static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        InputCapture.Reset();
        Events.Reset();
        Current.ScreenSize = Previous.ScreenSize = DefaultScreenSize;
        Source = null;
        PinchModifier = Key.LeftControl;
        Horizontal.Reset();
        Vertical.Reset();
        touchCount = fingerCount = previousFingerCount = 0;
        mousePosition = mouseDelta = Vector2.Zero;
        mouseKnown = false;
        tiltDegrees = 0f;
        acceleration = RestingAcceleration(0f);
    }
}
