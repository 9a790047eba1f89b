using System.Numerics;
using Jitter2.Dynamics;
using Parklot.Engine.Mathematics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Parklot.Engine.Physics;

/// <summary>
/// The tyre and suspension model, run in every physics substep for each wheeled body: spring and damper
/// along the suspension, then a few sequential-impulse passes over all wheels for sideways grip, rolling
/// grip with the wheel's own spin, and brakes. Grip is capped by the friction curves at the current slip
/// and by a friction ellipse; near standstill it turns into static friction, so a vehicle standing still neither
/// jitters nor creeps.
/// </summary>
internal static class WheelSolver
{
    /// <summary>Impulse passes over the wheels per substep.</summary>
    private const int Iterations = 6;

    /// <summary>Speeds below this (m/s) count as "nearly still" for the slip ratios, which would blow up at zero.</summary>
    private const float SlipSpeedFloor = 1f;

    /// <summary>Below this contact speed (m/s) the tyre blends into static friction at full grip.</summary>
    private const float StaticSpeed = 1f;

    /// <summary>Spring rate multiple of the bump stop past full compression.</summary>
    private const float BumpStopStiffness = 10f;

    /// <summary>One substep for a wheeled body; <paramref name="gravityStep"/> is the velocity gravity adds in it.</summary>
    public static void Solve(Rigidbody rb, ref BodyMotion m, float dt, Vector3 gravityStep)
    {
        var wheels = rb.wheels;
        // Dampers read the motion before this substep's gravity, or they would hold the body up by g·dt.
        for (int i = 0; i < wheels.Count; i++) Suspension(wheels[i], ref m, dt);
        m.V += gravityStep;
        for (int i = 0; i < wheels.Count; i++) PrepareGrip(wheels[i], ref m, dt);
        for (int it = 0; it < Iterations; it++)
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].inContact) SolveGrip(wheels[i], ref m);
        for (int i = 0; i < wheels.Count; i++) Finish(wheels[i], dt);
    }

    /// <summary>Where the tyre meets the ground plane found before the step, and the spring and damper load there.</summary>
    private static void Suspension(WheelCollider w, ref BodyMotion m, float dt)
    {
        float inertia = w.WheelInertia;
        float r = w.scaledRadius;
        float travel = w.scaledTravel;
        w.inContact = false;
        w.omega += w.MotorTorque * dt / inertia;
        if (!w.rayHit)
        {
            SpinDown(w, dt, inertia);
            return;
        }

        var q = m.Orientation;
        var mount = m.Com + Vector3.Transform(w.mountRel, q);
        var up = Vector3.Transform(w.upRel, q);
        var down = -up;
        var n = w.groundNormal;
        float denom = Vector3.Dot(down, n);
        if (denom > -0.1f)
        {
            SpinDown(w, dt, inertia);
            return;
        }
        // The ground is the plane the ray found before the step; the body has moved a little since.
        float t = Vector3.Dot(w.groundPoint - mount, n) / denom;
        float x = travel + r - t;
        if (x <= 0f)
        {
            w.compression = 0f;
            SpinDown(w, dt, inertia);
            return;
        }

        var contact = mount + down * t;
        var vg = GroundVelocity(w.groundBody, contact);
        w.groundVelocity = vg;
        // Rate of change of the distance to the ground plane along the ray: sliding along the ground is no compression.
        float compressionRate = Vector3.Dot(m.PointVelocity(mount) - vg, n) / denom;
        var spring = w.SuspensionSpring;
        float xs = MathF.Min(x, travel);
        float load = spring.Spring * (xs - spring.TargetPosition * travel) + spring.Damper * compressionRate;
        if (x > travel) load += spring.Spring * BumpStopStiffness * (x - travel);
        w.load = MathF.Max(0f, load);
        w.compression = xs;
        w.contactPoint = contact;
        w.applyPoint = contact + up * w.ForceAppPointDistance;
        w.inContact = true;
    }

    /// <summary>Pushes the body up by the load, then sets the grip limits for this substep's passes.</summary>
    private static void PrepareGrip(WheelCollider w, ref BodyMotion m, float dt)
    {
        if (!w.inContact) return;
        float r = w.scaledRadius;
        var q = m.Orientation;
        var up = Vector3.Transform(w.upRel, q);
        var n = w.groundNormal;
        float load = w.load;
        var apply = w.applyPoint;
        var vg = w.groundVelocity;
        m.ApplyImpulse(up * (load * dt), apply);

        var fw = Vector3.Transform(w.forwardRel, q);
        var f = PhysicsConvert.SafeNormalize(fw - n * Vector3.Dot(fw, n), Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, q), n)));
        var s = Vector3.Cross(n, f);
        w.dirForward = f;
        w.dirSide = s;

        var vRel = m.PointVelocity(apply) - vg;
        float vf = Vector3.Dot(vRel, f);
        float vs = Vector3.Dot(vRel, s);
        float rolling = w.omega * r;
        float slipBase = MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        w.slipForward = (rolling - vf) / slipBase;
        w.slipSide = vs / slipBase;
        float speed = MathF.Max(MathF.Sqrt(vf * vf + vs * vs), MathF.Abs(rolling));
        float still = MathX.Clamp01(1f - speed / StaticSpeed);
        still *= still;

        var ff = w.ForwardFriction;
        var sf = w.SidewaysFriction;
        float loadImpulse = load * dt;
        w.capForward = MathF.Max(ff.Evaluate(w.slipForward), still * ff.Peak) * loadImpulse;
        w.capSide = MathF.Max(sf.Evaluate(w.slipSide), still * sf.Peak) * loadImpulse;
        w.maxForward = ff.Peak * loadImpulse;
        w.maxSide = sf.Peak * loadImpulse;
        w.massForward = 1f / m.InverseMassAlong(apply, f);
        w.massSide = 1f / m.InverseMassAlong(apply, s);
        w.brakeCapacity = (w.BrakeTorque + w.RollingResistance * load * r + w.WheelDampingRate * MathF.Abs(w.omega)) * dt;
        w.accForward = 0f;
        w.accSide = 0f;
        w.accBrake = 0f;
    }

    /// <summary>One pass for one wheel: sideways grip, then rolling grip with the brake, then the friction ellipse.</summary>
    private static void SolveGrip(WheelCollider w, ref BodyMotion m)
    {
        var a = w.applyPoint;
        var f = w.dirForward;
        var s = w.dirSide;
        float r = w.scaledRadius;
        float inertia = w.WheelInertia;

        float vs = Vector3.Dot(m.PointVelocity(a) - w.groundVelocity, s);
        float side = Math.Clamp(w.accSide - vs * w.massSide, -w.capSide, w.capSide);
        float dSide = side - w.accSide;
        if (dSide != 0f) m.ApplyImpulse(s * dSide, a);
        w.accSide = side;

        float vf = Vector3.Dot(m.PointVelocity(a) - w.groundVelocity, f);
        // First try the wheel held still by its brake: the tyre then grips like a block.
        float held = Math.Clamp(w.accForward - vf * w.massForward, -w.capForward, w.capForward);
        float brakeNeeded = w.accBrake - inertia * w.omega + (held - w.accForward) * r;
        if (MathF.Abs(brakeNeeded) <= w.brakeCapacity)
        {
            float d = held - w.accForward;
            if (d != 0f) m.ApplyImpulse(f * d, a);
            w.accForward = held;
            w.accBrake = brakeNeeded;
            w.omega = 0f;
        }
        else
        {
            // The wheel turns: tyre grip couples its spin to the ground, then the brake slows it within its capacity.
            float slip = w.omega * r - vf;
            float roll = Math.Clamp(w.accForward + slip / (r * r / inertia + 1f / w.massForward), -w.capForward, w.capForward);
            float d = roll - w.accForward;
            if (d != 0f) m.ApplyImpulse(f * d, a);
            w.omega -= d * r / inertia;
            w.accForward = roll;
            float brake = Math.Clamp(w.accBrake - w.omega * inertia, -w.brakeCapacity, w.brakeCapacity);
            w.omega += (brake - w.accBrake) / inertia;
            w.accBrake = brake;
        }

        // Forward and sideways grip share one budget.
        if (w.maxForward > 0f && w.maxSide > 0f)
        {
            float ef = w.accForward / w.maxForward;
            float es = w.accSide / w.maxSide;
            float e = ef * ef + es * es;
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                float df = w.accForward * (k - 1f);
                float ds = w.accSide * (k - 1f);
                m.ApplyImpulse(f * df + s * ds, a);
                w.accForward += df;
                w.accSide += ds;
                if (w.omega != 0f) w.omega -= df * r / inertia;
            }
        }
    }

    private static void Finish(WheelCollider w, float dt)
    {
        w.spinAngle += w.omega * dt;
        if (w.spinAngle > MathF.Tau || w.spinAngle < -MathF.Tau) w.spinAngle %= MathF.Tau;
        if (!w.inContact) return;
        // Equal and opposite on a dynamic ground body (a crate the vehicle stands on).
        if (w.groundBody is { MotionType: MotionType.Dynamic } ground)
        {
            var impulse = w.dirForward * w.accForward + w.dirSide * w.accSide + w.groundNormal * (w.load * dt);
            Jitter2.LinearMath.JVector j = -impulse;
            Jitter2.LinearMath.JVector p = w.contactPoint;
            ground.ApplyImpulse(j, p, true);
        }
    }

    /// <summary>A wheel off the ground: only its brake and damping slow it.</summary>
    private static void SpinDown(WheelCollider w, float dt, float inertia)
    {
        float capacity = (w.BrakeTorque + w.WheelDampingRate * MathF.Abs(w.omega)) * dt;
        float b = Math.Clamp(-w.omega * inertia, -capacity, capacity);
        w.omega += b / inertia;
        w.load = 0f;
    }

    private static Vector3 GroundVelocity(JRigidBody? ground, Vector3 point)
    {
        if (ground is null || ground.MotionType == MotionType.Static) return Vector3.Zero;
        Vector3 v = ground.Velocity;
        Vector3 w = ground.AngularVelocity;
        Vector3 c = ground.Position;
        return v + Vector3.Cross(w, point - c);
    }

    /// <summary>After the step: what each wheel reports until the next one.</summary>
    public static void AfterStep(List<Rigidbody> bodies)
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            var wheels = bodies[b].wheels;
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                w.grounded = w.inContact;
                if (!w.inContact)
                {
                    w.compression = 0f;
                    continue;
                }
                w.lastHit = new WheelHit
                {
                    Point = w.contactPoint,
                    Normal = w.groundNormal,
                    ForwardDir = w.dirForward,
                    SidewaysDir = w.dirSide,
                    Force = w.load,
                    ForwardSlip = w.slipForward,
                    SidewaysSlip = w.slipSide,
                    Collider = w.groundShape!.Collider,
                };
            }
        }
    }
}
