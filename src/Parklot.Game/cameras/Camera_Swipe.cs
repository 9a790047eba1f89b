using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Game;

/// <summary>
/// The showroom camera of the menu: a swipe (or a mouse drag on the desktop) swings it around its
/// parent with momentum that dies away, the pitch kept within limits and the distance fixed. It runs
/// only while the menu has handed it the car on show.
/// </summary>
public partial class Camera_Swipe : Behaviour
{
    /// <summary>The registered showroom camera; a second copy destroys its own object.</summary>
    public static Camera_Swipe? Instance;

    /// <summary>The car on show; the camera runs only while it is present.</summary>
    public Transform? target;
    /// <summary>Distance from the parent's origin.</summary>
    public float distance = 7f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    /// <summary>Decay rate of the velocities, per second.</summary>
    public float smoothTime = 2f;
    private float rotationYAxis;
    private float rotationXAxis;
    private float velocityX;
    private float velocityY;
    /// <summary>Touch gain, degrees per screen pixel.</summary>
    private readonly float moveSpeed = 0.01f;
    /// <summary>The surface on which a swipe counts.</summary>
    public DM? _dragme;

    /// <summary>Yaw, degrees (not wrapped).</summary>
    public float RotationYAxis => rotationYAxis;
    /// <summary>Pitch, degrees.</summary>
    public float RotationXAxis => rotationXAxis;
    /// <summary>Yaw added per frame, degrees.</summary>
    public float VelocityX => velocityX;
    /// <summary>Pitch removed per frame, degrees.</summary>
    public float VelocityY => velocityY;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        rotationYAxis = e.Y;
        rotationXAxis = e.X;
    }

    /// <summary>Shows <paramref name="_target"/>: the camera swings around it from now on, keeping its angles and momentum.</summary>
    public void GetTarget(GameObject? _target) => target = _target?.Transform;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (Application.Profile == PlatformProfile.Handheld)
        {
            if (Input.TouchCount == 1)
            {
                var touch = Input.GetTouch(0);
                if (isOkTouchPosition(touch) && touch.Phase == TouchPhase.Moved)
                {
                    velocityX += touch.DeltaPosition.X * moveSpeed;
                    velocityY += touch.DeltaPosition.Y * moveSpeed;
                }
            }
        }
        // The mouse also presses the menu's buttons: only a drag that began on the swipe surface counts.
        else if (Input.GetMouseButton(0) && isOkTouchPosition(default))
        {
            velocityX += xSpeed * Input.GetAxis("Mouse X") * 0.02f;
            velocityY += ySpeed * Input.GetAxis("Mouse Y") * 0.02f;
        }

        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle_One(rotationXAxis, yMinLimit, yMaxLimit);
        OrbitPose.Place(Transform, rotationXAxis, rotationYAxis, distance);
        OrbitPose.Decay(ref velocityX, ref velocityY, Time.DeltaTime * smoothTime);
    }

    /// <summary>A drag is in progress on the swipe surface; the touch itself is not examined. Without a surface the whole screen counts.</summary>
    private bool isOkTouchPosition(Touch touch)
    {
        _ = touch;
        return OrbitPose.Dragging(_dragme, null);
    }

    private static float ClampAngle_One(float angle, float min, float max) => CR.ClampAngle(angle, min, max);
}
