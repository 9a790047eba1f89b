using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>
/// The player car's drive controller: once per physics step it turns the control inputs into motor
/// torque, brake torque and front-wheel steering on the wheel set, measures the speed, and switches
/// the brake and reverse lights; every frame it sets the engine pitch. In the menu's showroom it only
/// turns the front wheels to a display angle (garage mode).
/// </summary>
public partial class Car_Controller : Behaviour
{
    /// <summary>A mine has gone off; the car turns it into a failure.</summary>
    public static bool isExplode;

    /// <summary>The car stands in the menu scene; the rest of the class is off.</summary>
    public bool garageMode;
    public int currentSceneIndex;
    public All_Wheel WG = null!;
    /// <summary>Current motor-torque magnitude, N·m; ramps toward <see cref="maxTorque"/> and is never reset during a run.</summary>
    public float motorTorque;
    /// <summary>Current brake torque, N·m; ramps toward <see cref="maxBrake"/> while braking, applied unchanged after the finish.</summary>
    public float brakeTorque;
    /// <summary>Steer angle in degrees at full input (wheel, arrows, keyboard); tilt is not limited by it.</summary>
    public float maxSteeringAngle;
    /// <summary>Marker whose local position, times the car's local scale, is the centre of mass.</summary>
    public GameObject COM = null!;
    [NonSerialized] private Rigidbody _rigidbody = null!;
    /// <summary>Speed forward, m/s, at or above which the motor is cut.</summary>
    public float speedLimit;
    /// <summary>Speed backward, m/s, at or above which the motor is cut.</summary>
    public float reverseSpeedLimit = 2.5f;
    /// <summary>Brake torque per m/s of speed on every wheel while no pedal is held: the engine brake, N·m·s/m.</summary>
    public float coastBrake;
    public GameObject Brake_Lights = null!;
    public GameObject Reverse_Lights = null!;
    public float maxTorque = 1500f;
    public float smoothTime = 0.25f;
    /// <summary>Rate state shared by the torque ramp and the brake ramp.</summary>
    public float velocity;
    public float maxBrake = 750f;
    public float smoothBrake = 0.3f;
    /// <summary>Speed in m/s measured at the last physics step.</summary>
    public float speed;
    /// <summary>The finish was reached: every physics step only brakes.</summary>
    public bool Game_Win;
    /// <summary>The barrier hit last, flashing.</summary>
    public GameObject? blinkObject;
    /// <summary>The flash material of a hit barrier.</summary>
    public Material? blinkMat;
    /// <summary>The hit barrier's own material.</summary>
    public Material? stMat;
    /// <summary>Seconds handed to the win and fail waits.</summary>
    public float delaytime = 0.12f;
    /// <summary>Seconds from a crash or the finish to the outcome check.</summary>
    public float gameover_waittime = 0.75f;
    /// <summary>Start flashing the hit barrier at the next frame.</summary>
    public bool blink;
    /// <summary>The explosion effect template.</summary>
    public GameObject? Blast;
    [NonSerialized] private AudioSource Engine_Sound = null!;
    /// <summary>Tilt gain: degrees of steer per unit of the accelerometer's sideways reading.</summary>
    public float AccelInput = 60f;

    /// <summary>The car's widest hull box, whose corners must all be inside the bay for the finish: its centre in the car's frame and half its size.</summary>
    [NonSerialized] private (Vector3 Centre, Vector3 Half)? footprint;
    [NonSerialized] private float coastDecay;

    /// <summary>The footprint whose corners must all stand inside the bay for the finish to count, in the car's own frame; null before start-up.</summary>
    public (Vector3 Centre, Vector3 Half)? Footprint => footprint;

    /// <summary>The rigid body on the car's own object, found at start-up.</summary>
    public Rigidbody Body => _rigidbody;

    protected override void Start()
    {
        currentSceneIndex = Static_Class.LoadSceneIndex();
        if (currentSceneIndex <= 1)
        {
            WG._SteerAngle(-20f);
            garageMode = true;
            return;
        }
        isExplode = false;
        Engine_Sound = GetComponent<AudioSource>()!;
        _rigidbody = GetComponent<Rigidbody>()!;
        Car_COM();
        footprint = WidestHull();
        // The engine brake slows the car by this share of its speed each second.
        coastDecay = _rigidbody.Mass > 0f && WG.FL._whellcollider.Radius > 0f ? 4f * coastBrake / (WG.FL._whellcollider.Radius * _rigidbody.Mass) : 0f;
        SoundCheck();
        StartInterstitials();
    }

    /// <summary>Places the body's centre of mass at the marker's local position scaled by the car's own local scale.</summary>
    public void Car_COM()
    {
        var p = COM.Transform.LocalPosition;
        var s = Transform.LocalScale;
        _rigidbody.CenterOfMass = new Vector3(p.X * s.X, p.Y * s.Y, p.Z * s.Z);
    }

    private (Vector3 Centre, Vector3 Half)? WidestHull()
    {
        BoxCollider? widest = null;
        foreach (var box in GetComponentsInChildren<BoxCollider>())
            if (!box.IsTrigger && (widest is null || box.Size.X * box.Size.Z > widest.Size.X * widest.Size.Z)) widest = box;
        if (widest is null) return null;
        return (Transform.InverseTransformPoint(widest.Transform.TransformPoint(widest.Center)), widest.Size / 2);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        StopAllCoroutines();
    }
}
