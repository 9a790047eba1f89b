using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;
using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// The gameplay orbit camera: a drag swings it around its parent with momentum that dies away,
/// a pinch (or the scroll wheel on the desktop) moves it nearer or farther within limits, and the
/// last view is kept in the preference store for the next run.
/// </summary>
public partial class CR : Behaviour
{
    public bool enorbit = true;
    /// <summary>Must be present for the camera to run.</summary>
    public Transform? target;
    /// <summary>Current distance from the parent; eases toward the wanted distance.</summary>
    public float distance = 9f;
    public float xSpeed = 4f;
    public float ySpeed = 2f;
    public float yMinLimit = 20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 3f;
    public float distanceMax = 30f;
    /// <summary>Decay rate of the orbit velocities, per second.</summary>
    public float smoothTime = 2f;
    /// <summary>Start at the stored distance instead of easing to it from <see cref="distance"/>.</summary>
    public bool openAtWanted;
    private float rotationYAxis;
    private float rotationXAxis;
    private float velocityX;
    private float velocityY;
    private float tDistance;
    public PZ? tz;
    public DM? dm1;
    public DM? dm2;
    public NT? nt1;
    public NT? nt2;

    /// <summary>Yaw, degrees (not wrapped).</summary>
    public float RotationYAxis => rotationYAxis;
    /// <summary>Pitch, degrees.</summary>
    public float RotationXAxis => rotationXAxis;
    /// <summary>Yaw added per frame, degrees.</summary>
    public float VelocityX => velocityX;
    /// <summary>Pitch removed per frame, degrees.</summary>
    public float VelocityY => velocityY;
    /// <summary>The wanted distance.</summary>
    public float TDistance => tDistance;

    protected override void Start() => LoadView();

    protected override void LateUpdate() => Orbit();

    protected override void OnDisable() => StoreView();

    /// <summary>Angle brought once into (−360, 360] and then clamped to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    private void LoadView()
    {
        var e = Transform.EulerAngles;
        if (!Prefs.HasKey(GameKeys.Far))
        {
            Prefs.SetFloat(GameKeys.Far, 9f);
            Prefs.SetFloat(GameKeys.Roation_X_Axis, 80f);
            Prefs.SetFloat(GameKeys.Roation_Y_Axis, 0f);
        }
        tDistance = StoredValueRepair.CameraValue(GameKeys.Far, Prefs.GetFloat(GameKeys.Far, 9f), StoredValueRepair.FirstFar);
        rotationXAxis = StoredValueRepair.CameraValue(GameKeys.Roation_X_Axis, Prefs.GetFloat(GameKeys.Roation_X_Axis, e.X), StoredValueRepair.FirstPitch);
        rotationYAxis = StoredValueRepair.WrapYaw(StoredValueRepair.CameraValue(GameKeys.Roation_Y_Axis, Prefs.GetFloat(GameKeys.Roation_Y_Axis, e.Y), StoredValueRepair.FirstYaw));
        if (openAtWanted) distance = Math.Clamp(tDistance, distanceMin, distanceMax);
    }

    private void StoreView()
    {
        Prefs.SetFloat(GameKeys.Far, tDistance);
        Prefs.SetFloat(GameKeys.Roation_X_Axis, rotationXAxis);
        Prefs.SetFloat(GameKeys.Roation_Y_Axis, StoredValueRepair.WrapYaw(rotationYAxis));
    }

    private void Orbit()
    {
        if (!enorbit || target == null) return;
        if (Application.Profile == PlatformProfile.Handheld) ReadTouch();
        else ReadMouse();

        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);

        // Real time: the view is the player's even while play stands still, and momentum that counted
        // game time would spin on for ever behind the pause card.
        float dt = Time.UnscaledDeltaTime;
        if (Application.Profile == PlatformProfile.Handheld)
        {
            float pinch = tz != null ? tz.touchValue : 0f;
            tDistance = Math.Clamp(tDistance - 0.05f * pinch, distanceMin, distanceMax);
        }
        else
        {
            tDistance = Math.Clamp(tDistance - ZoomNotch * Engine.Input.Input.MouseScrollDelta, distanceMin, distanceMax);
        }
        distance = MathX.Lerp(distance, tDistance, dt * 5f);

        OrbitPose.Place(Transform, rotationXAxis, rotationYAxis, distance);
        OrbitPose.Decay(ref velocityX, ref velocityY, dt * smoothTime);
    }

    /// <summary>Metres one wheel notch moves the wanted distance: the whole range in <see cref="NotchesAcross"/> notches.</summary>
    public float ZoomNotch => (distanceMax - distanceMin) / NotchesAcross;

    /// <summary>Wheel notches from the nearest to the farthest view.</summary>
    public const float NotchesAcross = 8f;
}
