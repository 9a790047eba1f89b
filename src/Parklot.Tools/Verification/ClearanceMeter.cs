using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Verification;

/// <summary>
/// Rides on the car and keeps the closest its body came to any barrier on the ground plane (metres),
/// so a solved level also says how much room it left. Moving barriers are measured where they are
/// each step; hidden ones are skipped.
/// </summary>
public sealed class ClearanceMeter : Parklot.Engine.Core.Behaviour
{
    public float Closest { get; private set; } = float.PositiveInfinity;
    /// <summary>The barrier the car came closest to.</summary>
    public string ClosestTo { get; private set; } = "";

    private readonly List<BoxCollider> barriers = new();
    private BoxCollider body = null!;

    protected override void Start()
    {
        body = GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).OrderByDescending(b => b.Size.Z * b.Size.X).First();
        foreach (var go in GameObject.FindGameObjectsWithTag(LevelBuilder.BarrierTag))
            foreach (var box in go.GetComponentsInChildren<BoxCollider>(true))
                if (!box.IsTrigger && !barriers.Contains(box)) barriers.Add(box);
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var car = Flat(body);
        foreach (var b in barriers)
        {
            if (!b || !b.GameObject.ActiveInHierarchy) continue;
            float d = Footprint.Distance(car, Flat(b));
            if (d < Closest)
            {
                Closest = d;
                ClosestTo = b.GameObject.Transform.Parent is { } p && p.GameObject.CompareTag(LevelBuilder.BarrierTag) ? p.GameObject.Name : b.GameObject.Name;
            }
        }
    }

    /// <summary>A box collider's outline on the ground, metres.</summary>
    private static Footprint Flat(BoxCollider box)
    {
        var t = box.Transform;
        var centre = t.TransformPoint(box.Center);
        var scale = t.LossyScale;
        var forward = t.Forward;
        return new Footprint(new Vector2(centre.X, centre.Z), new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z) / 2, Footprint.YawOf(new Vector2(forward.X, forward.Z)));
    }
}
