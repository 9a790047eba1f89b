namespace Parklot.Game.Content.Cars;

/// <summary>
/// The measurements of one car model, metres (+Z forward, origin on the ground midway between the
/// axles), with its handling values. Profiles are (z, y) points from the rear to the front.
/// </summary>
public sealed record CarShape
{
    public required string Model { get; init; }
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.78f;
    /// <summary>Ground clearance under the sills.</summary>
    public float Clearance { get; init; } = 0.2f;
    public float Wheelbase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.52f;
    public float WheelRadius { get; init; } = 0.33f;
    public float TyreWidth { get; init; } = 0.24f;
    /// <summary>Top line of the lower body from the rear bumper to the nose.</summary>
    public required (float Z, float Y)[] BodyLine { get; init; }
    /// <summary>The greenhouse: beltline rear and front ends, roof rear and front ends, beltline and roof heights.</summary>
    public required (float BeltRear, float BeltFront, float RoofRear, float RoofFront, float Belt, float Roof) Cabin { get; init; }
    /// <summary>Half the width lost from the beltline to the roof on each side.</summary>
    public float Tumblehome { get; init; } = 0.14f;
    public float Mass { get; init; } = 1200f;
    /// <summary>Centre of mass marker above the ground, kept low so the car does not tip.</summary>
    public float CentreHeight { get; init; } = 0.42f;
    public float MaxSteeringAngle { get; init; } = 36f;
    /// <summary>Top speed forward, m/s: a parking pace.</summary>
    public float SpeedLimit { get; init; } = 4.7f;
    /// <summary>Top speed backing up, m/s.</summary>
    public float ReverseSpeedLimit { get; init; } = 2.5f;
    public float MaxTorque { get; init; } = 420f;
    public float MaxBrake { get; init; } = 900f;
    public float Spring { get; init; } = 26000f;
    public float Damper { get; init; } = 2800f;
    public float SuspensionTravel { get; init; } = 0.22f;
    public bool RoofRails { get; init; }
    /// <summary>A boot-lid wing behind the rear window.</summary>
    public bool Spoiler { get; init; }
    /// <summary>A painted lip over the rear window, carried on from the roof.</summary>
    public bool RoofSpoiler { get; init; }
    /// <summary>Gunmetal rims in place of chrome.</summary>
    public bool DarkRims { get; init; }
}
