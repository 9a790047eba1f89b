/*
 * Guards that throw before a bad number reaches the physics, and return silently otherwise. The
 * two range checks raise ArgumentOutOfRangeException and the RequireFinite overloads
 * ArgumentException; RequireFinitePose raises InvalidOperationException, since there the object's
 * state is at fault and not an argument. Who supplies the quoted name for the messages.
 */
using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Physics;

/// <summary>Checks at the boundary: values that would poison the simulation are refused with a message naming the object.</summary>
internal static class PhysicsValidation
{
    private static string Who(Component c) => $"'{c.GameObjectOrNull?.Name ?? c.Name}'";

    public static void RequirePositive(float value, Component owner, string what, string unit)
    {
        // Written as a negation so that NaN, for which the comparison is false, is refused too;
        // positive infinity passes the comparison and needs its own test.
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(what, value, $"{what} of {Who(owner)} must be a positive number of {unit}, not {value}");
    }

    public static void RequireNonNegative(float value, Component owner, string what, string unit)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(what, value, $"{what} of {Who(owner)} must be a finite number of {unit} of at least 0, not {value}");
    }

    public static void RequireFinite(float value, Component owner, string what)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"{what} of {Who(owner)} must be a finite number, not {value}", what);
    }

    public static void RequireFinite(Vector3 value, Component owner, string what)
    {
        if (!PhysicsConvert.IsFinite(value))
            throw new ArgumentException($"{what} of {Who(owner)} must be finite, not {value}", what);
    }

    public static void RequireFinite(Quaternion value, Component owner, string what)
    {
        // The squared limit stands for a length of 1e-6, below which there is no usable rotation
        // to normalise. Unit length is not demanded: (0, 0, 0, 2) passes.
        if (!PhysicsConvert.IsFinite(value) || value.LengthSquared() < 1e-12f)
            throw new ArgumentException($"{what} of {Who(owner)} must be a finite, non-zero rotation, not {value}", what);
    }

    /// <summary>The object's world pose must be finite before it joins the simulation.</summary>
    public static void RequireFinitePose(Component owner)
    {
        var t = owner.Transform;
        var m = t.LocalToWorldMatrix;
        if (!PhysicsConvert.IsFinite(m.Translation) || !PhysicsConvert.IsFinite(t.Rotation) || !PhysicsConvert.IsFinite(t.LossyScale))
            throw new InvalidOperationException($"{Who(owner)} has a non-finite position, rotation or scale ({t.Position}, {t.Rotation}, {t.LossyScale}); it cannot join the physics");
    }
}
