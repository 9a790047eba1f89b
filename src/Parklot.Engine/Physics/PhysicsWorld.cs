using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>
/// The simulation of one scene on a Jitter2 world: registration of bodies and colliders. Shapes and
/// mass properties, stepping, contacts and queries live in the other parts of this class.
/// Single-threaded and deterministic: Jitter2 steps with multiThread off.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Solver substeps per fixed step; 4 keeps 0.02 s steps stable for stiff suspension.</summary>
    public const int Substeps = 2;

    private readonly World jitter;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> syncQueue = new();
    private readonly Dictionary<ulong, ColliderShape> shapes = new();
    private bool disposed;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        jitter = new World
        {
            SubstepCount = Substeps,
            Gravity = Physics.Gravity,
            BroadPhaseFilter = new TriggerPairFilter(),
            NarrowPhaseFilter = new PairMaterialFilter(),
        };
        jitter.PreSubStep += OnPreSubStep;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        rayPre = RayFilter;
        rayCollect = RayCollect;
    }

    public Scene Scene { get; }

    public bool IsDisposed => disposed;

    internal World Jitter => jitter;

    public void SetGravity(Vector3 gravity) => jitter.Gravity = gravity;

    // ---- registration -----------------------------------------------------------------------

    public void Register(Collider c)
    {
        if (disposed || c.world is not null) return;
        c.Validate();
        PhysicsValidation.RequireFinitePose(c);
        c.world = this;
        QueueSync(c);
    }

    public void QueueSync(Collider c)
    {
        if (c.syncQueued || c.world != this) return;
        c.syncQueued = true;
        syncQueue.Add(c);
    }

    public void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.world, this)) return;
        if (!disposed) Detach(c);
        if (c.syncQueued)
        {
            syncQueue.Remove(c);
            c.syncQueued = false;
        }
        c.world = null;
    }

    public void Register(Rigidbody rb)
    {
        if (disposed || rb.world is not null) return;
        rb.Validate();
        rb.world = this;
        CreateBody(rb);
        bodies.Add(rb);
        // Colliders below now belong to this body (they may have been static or an ancestor's).
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (ReferenceEquals(c.world, this)) QueueSync(c);
    }

    public void Unregister(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.world, this)) return;
        if (!disposed)
        {
            // Its colliders fall back to static (or to a body further up) at the next sync.
            foreach (var c in rb.colliders.ToArray())
            {
                Detach(c);
                QueueSync(c);
            }
            foreach (var w in rb.wheels.ToArray())
            {
                Detach(w);
                QueueSync(w);
            }
            if (rb.jbody is { } jb) jitter.Remove(jb);
        }
        rb.jbody = null;
        rb.colliders.Clear();
        rb.wheels.Clear();
        bodies.Remove(rb);
        rb.world = null;
        rb.faulted = false;
        rb.faultPending = false;
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var jb = jitter.CreateRigidBody();
        jb.Tag = rb;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.BeginCollide += beginCollide;
        jb.EndCollide += endCollide;
        rb.jbody = jb;
        rb.comLocal = Vector3.Zero;
        rb.massDirty = true;
        rb.faulted = false;
        rb.hasMoveTarget = false;
        rb.kinematicMoving = false;
        ApplySettings(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.startVelocity;
            jb.AngularVelocity = rb.startAngularVelocity;
        }
        RecordWrittenPose(rb);
        rb.previousPosition = rb.currentPosition = t.Position;
        rb.previousRotation = rb.currentRotation = t.Rotation;
    }

    /// <summary>Pushes the component's settings into its Jitter2 body.</summary>
    public void ApplySettings(Rigidbody rb)
    {
        if (rb.jbody is not { } jb) return;
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion;
            rb.massDirty = true;
        }
        // Wheeled bodies get gravity from the wheel pass, before their tyres react, so a vehicle standing still does not creep.
        jb.AffectedByGravity = rb.UseGravity && rb.wheels.Count == 0;
        float dt = settingsStep > 0f ? settingsStep : Time.FixedDeltaTime;
        jb.Damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
        jb.EnableCcd = rb.ContinuousCollision;
        // A wheeled body must never fall asleep: nothing would wake it if its ground went away.
        jb.DeactivationTime = rb.wheels.Count > 0 ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
    }

    private static void RecordWrittenPose(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.writtenVersion = t.Version;
        rb.writtenLocalPosition = t.LocalPosition;
        rb.writtenLocalRotation = t.LocalRotation;
        rb.writtenParent = t.Parent;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var rb in bodies)
        {
            rb.jbody = null;
            rb.colliders.Clear();
            rb.wheels.Clear();
            rb.world = null;
        }
        bodies.Clear();
        staticColliders.Clear();
        triggers.Clear();
        syncQueue.Clear();
        shapes.Clear();
        ClearPairs();
        jitter.Dispose();
    }

    /// <summary>
    /// Jitter2 takes a new contact's bounce and friction from its two bodies, so just before each contact is
    /// made both bodies are given the pair's combined values: every collider keeps its own material, even
    /// on a compound body.
    /// </summary>
    private sealed class PairMaterialFilter : INarrowPhaseFilter
    {
        public bool Filter(Jitter2.Collision.Shapes.RigidBodyShape shapeA, Jitter2.Collision.Shapes.RigidBodyShape shapeB,
            ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b || a.RigidBody is not { } ba || b.RigidBody is not { } bb) return true;
            var ma = a.Collider.EffectiveMaterial;
            var mb = b.Collider.EffectiveMaterial;
            float bounce = PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
            float friction = PhysicsMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
            ba.Restitution = bounce;
            bb.Restitution = bounce;
            ba.Friction = friction;
            bb.Friction = friction;
            return true;
        }
    }

    /// <summary>Rejects shape pairs that involve a trigger: triggers are found by overlap tests, never solved.</summary>
    private sealed class TriggerPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => !(proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true });
    }
}
