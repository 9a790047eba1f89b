using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The on-screen steering wheel: a finger (or the mouse) drags it round its centre up to the maximum
/// angle either way; released, it springs back a fixed number of degrees per frame. Every frame its
/// angle as a fraction of the maximum, in hundredths, goes to <see cref="Input_CTR.Steerinput"/>.
/// </summary>
public partial class Steering_Controller : Behaviour
{
    private RectTransform? steeringWheelRect;
    private CanvasGroup? steeringWheelCanvasGroup;
    private float steeringWheelTempAngle;
    private float steeringWheelNewAngle;
    private bool steeringWheelPressed;
    private Vector2 steeringWheelCenter;
    private Vector2 steeringWheelTouchPos;
    // Which side of the centre the pointer was on at steeringWheelTempAngle, to turn the unsigned angles into a turning sense.
    private bool steeringWheelTempRight;
    private EventTrigger? eventTrigger;
    private GameObject? steeringWheelGameObject;
    private Image? steeringWheelTexture;
    /// <summary>The last output value, −1 to 1.</summary>
    public float input;
    /// <summary>The wheel's angle in degrees; positive is clockwise on screen.</summary>
    public float steeringWheelAngle;
    public float steeringWheelMaximumsteerAngle = 270f;
    /// <summary>Degrees per frame (not per second) the released wheel turns back.</summary>
    public float steeringWheelResetPosSpeed = 20f;
    /// <summary>Screen pixels around the centre in which the pointer does not turn the wheel.</summary>
    public float steeringWheelCenterDeadZoneRadius = 5f;

    /// <summary>True while a pointer held the wheel at the start of this frame's wheel step; the orbit camera ignores touches then.</summary>
    public static bool isValidTouch;

    protected override void Awake()
    {
        steeringWheelTexture = GetComponent<Image>();
        isValidTouch = false;
    }

    protected override void Update()
    {
        isValidTouch = steeringWheelPressed;
        if (steeringWheelRect == null && steeringWheelTexture != null) SteeringWheelInit();
        SteeringWheelControlling();
        float value = GetSteeringWheelInput();
        input = value;
        // The wheel also stands alone (the UI demo), where no manager listens.
        if (Input_CTR.Instance != null) Input_CTR.Instance.Steerinput = value;
    }

    protected override void OnDisable()
    {
        input = 0f;
        steeringWheelPressed = false;
        // A hidden wheel holds nothing: the orbit camera must not go on ignoring drags until it comes back.
        isValidTouch = false;
    }

    /// <summary>True while a pointer holds the wheel.</summary>
    public bool isSteeringWheelPressed() => steeringWheelPressed;

    private void SteeringWheelInit()
    {
        steeringWheelGameObject = steeringWheelTexture!.GameObject;
        steeringWheelRect = steeringWheelTexture.RectTransform;
        steeringWheelCanvasGroup = steeringWheelGameObject.GetComponent<CanvasGroup>();
        steeringWheelCenter = ScreenCentre();
        SteeringWheelEventsInit();
    }

    private Vector2 ScreenCentre()
    {
        var p = steeringWheelRect!.Position;
        return new Vector2(p.X, p.Y);
    }

    private void SteeringWheelEventsInit()
    {
        eventTrigger = steeringWheelGameObject!.GetComponent<EventTrigger>();
        if (eventTrigger is null) return;
        eventTrigger.Add(EventTriggerType.PointerDown, d =>
        {
            d.Use();
            // Measured again at each press: a desktop window can be resized or the layout moved since the first frame.
            steeringWheelCenter = ScreenCentre();
            steeringWheelPressed = true;
            steeringWheelTouchPos = d.Position;
            steeringWheelTempAngle = AngleFromUp(steeringWheelTouchPos);
            steeringWheelTempRight = IsRightOfCentre(steeringWheelTouchPos);
        });
        eventTrigger.Add(EventTriggerType.PointerUp, _ => steeringWheelPressed = false);
        eventTrigger.Add(EventTriggerType.Drag, d =>
        {
            d.Use();
            steeringWheelTouchPos = d.Position;
        });
        eventTrigger.Add(EventTriggerType.EndDrag, _ => steeringWheelPressed = false);
    }

    private void SteeringWheelControlling()
    {
        if (steeringWheelCanvasGroup == null || steeringWheelRect == null)
        {
            steeringWheelGameObject?.SetActive(false);
            return;
        }
        if (steeringWheelPressed) FollowPointer();
        else SpringBack();
        steeringWheelRect.EulerAngles = new Vector3(0, 0, -steeringWheelAngle);
    }

    private void FollowPointer()
    {
        steeringWheelNewAngle = AngleFromUp(steeringWheelTouchPos);
        bool right = IsRightOfCentre(steeringWheelTouchPos);
        if (Vector2.Distance(steeringWheelTouchPos, steeringWheelCenter) > steeringWheelCenterDeadZoneRadius)
        {
            // Angles from up are unsigned: right of the centre they grow clockwise, left of it they shrink.
            // Signing them by side also keeps the turn right when the pointer crosses below or above the centre
            // between two frames, where subtracting the unsigned angles would turn the wheel the wrong way.
            float from = steeringWheelTempRight ? steeringWheelTempAngle : -steeringWheelTempAngle;
            float to = right ? steeringWheelNewAngle : -steeringWheelNewAngle;
            steeringWheelAngle += MathX.DeltaAngle(from, to);
        }
        if (steeringWheelAngle > steeringWheelMaximumsteerAngle) steeringWheelAngle = steeringWheelMaximumsteerAngle;
        else if (steeringWheelAngle < -steeringWheelMaximumsteerAngle) steeringWheelAngle = -steeringWheelMaximumsteerAngle;
        steeringWheelTempAngle = steeringWheelNewAngle;
        steeringWheelTempRight = right;
    }

    private bool IsRightOfCentre(Vector2 p) => p.X > steeringWheelCenter.X;

    private void SpringBack()
    {
        if (MathF.Abs(steeringWheelAngle) < float.Epsilon * 8f) return;
        if (MathF.Abs(steeringWheelResetPosSpeed) > MathF.Abs(steeringWheelAngle)) steeringWheelAngle = 0f;
        else if (steeringWheelAngle > 0f) steeringWheelAngle -= steeringWheelResetPosSpeed;
        else steeringWheelAngle += steeringWheelResetPosSpeed;
    }

    /// <summary>The unsigned angle in degrees between screen up and the pointer seen from the centre: 0 above, 180 below.</summary>
    private float AngleFromUp(Vector2 p)
    {
        var v = p - steeringWheelCenter;
        float len = v.Length();
        if (len < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(v.Y / len, -1f, 1f)) * 57.29578f;
    }

    private float GetSteeringWheelInput() => Hundredths(steeringWheelAngle, steeringWheelMaximumsteerAngle);

    /// <summary>The angle as a fraction of the maximum, rounded to 0.01 with exact halves to the even hundredth.</summary>
    internal static float Hundredths(float angle, float maximum)
    {
        float a = angle / maximum * 100f;
        return (float)Math.Round(a, MidpointRounding.ToEven) / 100f;
    }
}
