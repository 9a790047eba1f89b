using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>A lift: once switched on by the car entering its trigger, it moves in a straight line to its target at a fixed speed.</summary>
public class Lifting_Object : Behaviour
{
    public GameObject? target;
    /// <summary>Metres a second.</summary>
    public float speed = 2f;

    protected override void Update()
    {
        if (target is null) return; // a lift the level gave no target stays where it is
        var here = Transform.Position;
        var there = target.Transform.Position;
        var d = there - here;
        float sq = d.LengthSquared();
        if (sq < 1e-10f) return;
        float step = speed * Time.DeltaTime;
        Transform.Position = sq <= step * step ? there : here + d / MathF.Sqrt(sq) * step;
    }
}
