namespace Parklot.Testing;

/// <summary>Turns its object about the world up axis at a fixed rate in Update, as level turntables do.</summary>
public sealed class Spinner : Parklot.Engine.Core.Behaviour
{
    public float DegreesPerSecond = 6f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Parklot.Engine.Core.Time.DeltaTime, 0f, Parklot.Engine.Core.Space.World);
}
