using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Mathematics;

namespace Parklot.Game;

/// <summary>
/// The follow camera rig: eases its position toward the car and turns toward the car's heading,
/// taken from the car's velocity when it moves fast enough, with the turning damped while the car spins.
/// </summary>
public class AC : PBCR
{
    public float m_MoveSpeed = 10f;
    public float m_TurnSpeed = 1f;
    public float m_RollSpeed = 0.2f;
    public bool m_FollowVelocity = true;
    public bool m_FollowTilt = true;
    public float m_SpinTurnLimit = 90f;
    public float m_TargetVelocityLowerLimit = 4f;
    public float m_SmoothTurnTime = 0.2f;
    private float m_LastFlatAngle;
    private float m_CurrentTurnAmount;
    private float m_TurnSpeedVelocityChange;
    private Vector3 m_RollUp = Vector3.UnitY;
    /// <summary>Tag of the car to follow.</summary>
    public string PlayerCar = "Player";
    /// <summary>Place the rig on its target at the first frame, so a level opens on the car instead of sweeping to it.</summary>
    public bool m_SnapOnStart;

    public AC() => m_AutoTargetPlayer = true;

    /// <summary>How strongly the rotation follows the heading, 0 to 1.</summary>
    public float CurrentTurnAmount => m_CurrentTurnAmount;

    protected override void Start()
    {
        var car = string.IsNullOrEmpty(PlayerCar) ? null : GameObject.FindWithTag(PlayerCar);
        if (car != null) SetTarget(car.Transform);
        if (m_SnapOnStart && m_Target != null) SnapToTarget();
    }

    /// <summary>Puts the rig on its target, turned to the target's flat heading.</summary>
    public void SnapToTarget()
    {
        if (m_Target == null) return;
        var forward = m_Target.Forward;
        forward.Y = 0f;
        var rotation = forward.LengthSquared() > 1e-6f ? MathX.LookRotation(forward) : Transform.Rotation;
        Transform.SetPositionAndRotation(m_Target.Position, rotation);
        m_LastFlatAngle = MathF.Atan2(forward.X, forward.Z) * Euler.Rad2Deg;
    }

    protected override void FollowTarget(float deltaTime)
    {
        if (!(deltaTime > 0f) || m_Target == null) return;
        var targetForward = m_Target.Forward;
        var targetUp = m_Target.Up;

        // Without a body there is no velocity to read: the heading comes from the car's axes instead.
        if (m_FollowVelocity && targetRigidbody != null)
        {
            var velocity = targetRigidbody.Velocity;
            if (velocity.Length() > m_TargetVelocityLowerLimit) targetForward = Vector3.Normalize(velocity);
            targetUp = Vector3.UnitY;
            m_CurrentTurnAmount = MathX.SmoothDamp(m_CurrentTurnAmount, 1f, ref m_TurnSpeedVelocityChange, m_SmoothTurnTime, deltaTime);
        }
        else
        {
            float flatAngle = MathF.Atan2(targetForward.X, targetForward.Z) * Euler.Rad2Deg;
            if (m_SpinTurnLimit > 0f)
            {
                float spinSpeed = MathF.Abs(MathX.DeltaAngle(m_LastFlatAngle, flatAngle)) / deltaTime;
                float desired = MathX.InverseLerp(m_SpinTurnLimit, m_SpinTurnLimit * 0.75f, spinSpeed);
                // Stop turning fast when a spin starts, resume slowly when it ends.
                float turnReactTime = m_CurrentTurnAmount > desired ? 0.1f : 1f;
                m_CurrentTurnAmount = MathX.SmoothDamp(m_CurrentTurnAmount, desired, ref m_TurnSpeedVelocityChange, turnReactTime, deltaTime);
            }
            else
            {
                m_CurrentTurnAmount = 1f;
            }
            m_LastFlatAngle = flatAngle;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, m_Target.Position, MathX.Clamp01(m_MoveSpeed * deltaTime));

        if (!m_FollowTilt)
        {
            targetForward.Y = 0f;
            if (targetForward.LengthSquared() < float.Epsilon) targetForward = Transform.Forward;
        }
        var rollRotation = MathX.LookRotation(targetForward, m_RollUp);
        m_RollUp = m_RollSpeed > 0f ? SlerpDirection(m_RollUp, targetUp, m_RollSpeed * deltaTime) : Vector3.UnitY;
        Transform.Rotation = Nlerp(Transform.Rotation, rollRotation, m_TurnSpeed * m_CurrentTurnAmount * deltaTime);
    }

    /// <summary>Spherical interpolation of two directions by a fraction clamped to [0, 1].</summary>
    private static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        t = MathX.Clamp01(t);
        float la = from.Length(), lb = to.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / la;
        var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-4f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        var axis = Vector3.Cross(a, b);
        // Opposite directions: any axis across them will do.
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        var turned = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }

    /// <summary>Normalised linear interpolation of rotations by a fraction clamped to [0, 1].</summary>
    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
        => Quaternion.Normalize(Quaternion.Lerp(a, b, MathX.Clamp01(t)));
}
