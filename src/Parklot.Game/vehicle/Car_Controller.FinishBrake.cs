using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game;

// The brake after the finish. The finish counts the moment the whole car is inside the outline, which
// at any pace is with its tail just over the entry line; locking the wheels there would leave every
// brisk park short of the middle. Instead the car rolls on under a steady brake aimed to stop it on the
// bay's centre; a car too fast for that rolls on past it under the same firm brake, and only where the
// outline comes first does the brake bite harder, so the car always rests inside.
public partial class Car_Controller
{
    /// <summary>The firmest deceleration, m/s², the brake uses to bring the car to the bay's centre.</summary>
    public const float FinishFirmBrake = 6f;

    /// <summary>Linear damping, per second, that holds the car once it rests in the bay.</summary>
    public const float FinishDrag = 3f;

    /// <summary>The bay the finish counted in; null for a volume without an outline.</summary>
    [NonSerialized] private FinishBay? finishBay;

    /// <summary>Physics steps since the finish counted.</summary>
    [NonSerialized] private int finishSteps;

    /// <summary>Share of the outcome wait by which the car is at rest: the result is measured on a car that stands.</summary>
    private const float RestShareOfWait = 0.8f;

    /// <summary>One physics step after the finish: slows the car along its travel to rest in the bay, then holds it.</summary>
    private void FinishHold()
    {
        var v = _rigidbody.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float moving = flat.Length();
        if (finishBay is not { IsAlive: true } bay || footprint is not { } hull || moving < ParkedSpeed)
        {
            Hold();
            return;
        }
        // The wheels roll free while the body is slowed, so the tyres do not fight the brake.
        WG._SetBrake(0f);
        WG._SetTourqe(0f);
        Brake_Lights.SetActive(true);
        var way = flat / moving;
        var (p, q) = (_rigidbody.Position, _rigidbody.Rotation);
        // The result card measures the car's own origin against the bay's, so that is what is aimed at.
        float toCentre = Vector3.Dot(BayCentre(bay) - p, way);
        float room = bay.RoomAlong(p, q, hull.Centre, hull.Half, way, FinishMargin);
        // Aim at the centre when a firm brake does it; else roll past it under the firm brake, as far as the room left before the outline allows.
        float firm = moving * moving / (2f * FinishFirmBrake);
        float stop = toCentre > 0.02f && firm <= toCentre ? toCentre : MathF.Min(room, firm);
        float dt = Time.FixedDeltaTime;
        // However gently the centre could be reached, the car stands before the outcome is shown: short of
        // the centre if it must.
        float left = MathF.Max(dt, gameover_waittime * RestShareOfWait - finishSteps++ * dt);
        float decel = stop > 0.01f ? MathF.Max(moving * moving / (2f * stop), moving / left) : float.PositiveInfinity;
        float slowed = MathF.Max(0f, moving - decel * dt);
        var across = flat - way * moving;
        _rigidbody.Velocity = way * slowed + across * MathF.Max(0f, 1f - FinishDrag * dt) + new Vector3(0f, v.Y, 0f);
        if (slowed < ParkedSpeed) Hold();
    }

    /// <summary>
    /// True while the pedal is held and the firm brake, applied now, would stop the car at the bay's middle
    /// or past it: a driver still on the pedal there has arrived, and creeping on would only spoil the park.
    /// </summary>
    private bool DrivenToMiddle(FinishBay bay, Vector3 p, Vector3 flat)
    {
        float moving = flat.Length();
        if (moving < ParkedSpeed || !PedalHeld()) return false;
        float toCentre = Vector3.Dot(BayCentre(bay) - p, flat / moving);
        return toCentre <= moving * moving / (2f * FinishFirmBrake);
    }

    /// <summary>Where the result card measures from: the bay object's origin, the outline's parent.</summary>
    private static Vector3 BayCentre(FinishBay bay) => bay.Transform.Parent?.Position ?? bay.Transform.Position;

    /// <summary>Locked wheels and a firm damping: the car stays where it rests.</summary>
    private void Hold()
    {
        WG._SetBrake(brakeTorque);
        Brake_Lights.SetActive(true);
        if (_rigidbody.Drag < FinishDrag) _rigidbody.Drag = FinishDrag;
    }
}
