using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Game;

/// <summary>
/// A target follower: owns the followed transform, finds the "Player" car whenever it has no live
/// target, and runs the follow step in the engine step its update mode names.
/// </summary>
public abstract class ATF : Behaviour
{
    /// <summary>Which engine step runs the follow step.</summary>
    public enum UpdateType
    {
        /// <summary>Every physics step, with the step length.</summary>
        PhysicsStep = 0,
        /// <summary>Every frame after all per-frame updates, with the frame time (reads interpolated poses).</summary>
        AfterFrame = 1,
        /// <summary>Only when <see cref="ManualUpdate"/> is called.</summary>
        ManualUpdate = 2,
    }

    protected Transform? m_Target;
    public bool m_AutoTargetPlayer = true;
    public UpdateType m_UpdateType = UpdateType.PhysicsStep;
    protected Rigidbody? targetRigidbody;

    /// <summary>The followed transform, or null.</summary>
    public Transform? Target => m_Target;

    protected override void Start()
    {
        if (m_AutoTargetPlayer) FindAndTargetPlayer();
        if (m_Target != null) targetRigidbody = m_Target.GameObject.GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate() => Step(UpdateType.PhysicsStep);

    protected override void LateUpdate() => Step(UpdateType.AfterFrame);

    /// <summary>Runs the follow step now when the rig is in <see cref="UpdateType.ManualUpdate"/> mode.</summary>
    public void ManualUpdate() => Step(UpdateType.ManualUpdate);

    private void Step(UpdateType mode)
    {
        if (m_AutoTargetPlayer && (m_Target == null || !m_Target.GameObject.ActiveInHierarchy)) FindAndTargetPlayer();
        // Time.DeltaTime is the physics step length inside a physics step and the frame time otherwise.
        if (m_UpdateType == mode) FollowTarget(Time.DeltaTime);
    }

    /// <summary>Moves the rig toward its target over <paramref name="deltaTime"/> seconds.</summary>
    protected abstract void FollowTarget(float deltaTime);

    /// <summary>Targets the first active "Player"-tagged object; keeps the current target when there is none.</summary>
    public void FindAndTargetPlayer()
    {
        var player = GameObject.FindWithTag("Player");
        if (player != null) SetTarget(player.Transform);
    }

    /// <summary>Follows <paramref name="newTransform"/> from now on.</summary>
    public virtual void SetTarget(Transform? newTransform)
    {
        m_Target = newTransform;
        // The velocity mode needs the car's body; looking it up here keeps it in step with every change of target.
        targetRigidbody = newTransform != null ? newTransform.GameObject.GetComponent<Rigidbody>() : null;
    }
}
