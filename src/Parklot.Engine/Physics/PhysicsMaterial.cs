namespace Parklot.Engine.Physics;

/// <summary>How two touching values are combined into the pair's value.</summary>
public enum PhysicsMaterialCombine { Average, Minimum, Multiply, Maximum }

/// <summary>
/// Surface properties of a collider: friction coefficient (unitless, 0 = ice) and bounciness (0 to 1).
/// Shared by reference like other assets; changes apply to contacts that begin afterwards.
/// </summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.6f;
    private float bounciness;

    public PhysicsMaterial(string name = "Default") => Name = name;

    /// <summary>The material colliders use when none is set: friction 0.6, no bounce.</summary>
    public static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"friction of physics material '{Name}' must be a finite number of at least 0");
            friction = value;
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"bounciness of physics material '{Name}' must be between 0 and 1");
            bounciness = value;
        }
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>The pair's value; the combine mode with the higher precedence (Maximum > Multiply > Minimum > Average) wins.</summary>
    internal static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => Name;
}
