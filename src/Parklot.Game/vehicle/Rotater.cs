using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Game;

/// <summary>
/// A turntable: once the car drives onto it (or at once with <see cref="is_start"/>) it takes the car
/// along and turns with its obstacles at 6 degrees a second until its heading passes <see cref="to"/>,
/// or for ever with <see cref="is_loop"/>.
/// </summary>
public class Rotater : Behaviour
{
    public GameObject _roulette = null!;
    public BoxCollider? box_collider;
    public GameObject obstacles_parent = null!;
    /// <summary>Stop heading, degrees, compared with the turntable's world heading (0 to 360).</summary>
    public float to;
    public bool is_loop;
    public bool is_start;
    /// <summary>The turntable is turning.</summary>
    public bool is_enter;
    /// <summary>The turntable has stopped for good; its trigger no longer reacts.</summary>
    public bool is_close;
    public GameObject? playerCar;
    /// <summary>Leave the trigger box's centre where the level put it.</summary>
    public bool Is_onRamp;

    /// <summary>Degrees a second the turntable turns.</summary>
    public const float DegreesPerSecond = 5f * 1.2f;

    protected override void Start()
    {
        if (is_start) is_enter = true;
        playerCar = GameObject.FindWithTag("Player");
        if (!Is_onRamp)
        {
            box_collider = GetComponent<BoxCollider>();
            if (box_collider is not null) box_collider.Center = new System.Numerics.Vector3(0, 1.9f, 0);
        }
    }

    protected override void Update()
    {
        if (!is_enter) return;
        float step = Time.DeltaTime * 5f * 1.2f;
        _roulette.Transform.Rotate(0f, step, 0f);
        obstacles_parent.Transform.Rotate(0f, step, 0f);
        if (is_loop) return;
        if (_roulette.Transform.EulerAngles.Y > to)
        {
            is_enter = false;
            is_close = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (is_close || is_enter) return;
        is_enter = true;
        if (playerCar is null) return;
        playerCar.Transform.SetParent(_roulette.Transform, worldPositionStays: true);
        playerCar.SendMessage("Car_COM");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (playerCar is null) return;
        playerCar.Transform.SetParent(null, worldPositionStays: true);
        playerCar.SendMessage("Car_COM");
    }
}
