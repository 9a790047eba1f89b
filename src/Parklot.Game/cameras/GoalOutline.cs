using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;

namespace Parklot.Game;

/// <summary>
/// Where the finish bay and the player's car are, as world points: the painted bay's four ground
/// corners and its centre, and the eight corners of the car's body box. Finds both when the level
/// has them and again when they are replaced.
/// </summary>
public sealed class GoalOutline
{
    public const int BayCorners = 4, CarCorners = 8;

    private Transform? bay, car, carRoot;
    private Vector3 bayHalf = new(0.5f, 0f, 0.5f), bayCentre;
    private Vector3 carHalf = new(0.95f, 0.7f, 2.2f), carCentre = new(0f, 0.7f, 0f);

    /// <summary>Bay corners first, then the car's corners; valid after <see cref="Update"/> returned true.</summary>
    public Vector3[] Points { get; } = new Vector3[BayCorners + CarCorners];

    public Vector3 BayCentre { get; private set; }

    /// <summary>The car's own object, the one tagged "Player".</summary>
    public Transform? Car => carRoot;

    public bool HasBay => bay is not null;

    /// <summary>Reads this frame's poses; false while the level has no bay or no car.</summary>
    public bool Update()
    {
        Find();
        if (bay is null || car is null) return false;
        for (int i = 0; i < BayCorners; i++)
            Points[i] = bay.TransformPoint(bayCentre + new Vector3(i < 2 ? -bayHalf.X : bayHalf.X, 0f, (i & 1) == 0 ? -bayHalf.Z : bayHalf.Z));
        for (int i = 0; i < CarCorners; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -carHalf.X : carHalf.X, (i & 2) == 0 ? -carHalf.Y : carHalf.Y, (i & 4) == 0 ? -carHalf.Z : carHalf.Z);
            Points[BayCorners + i] = car.TransformPoint(carCentre + corner);
        }
        BayCentre = bay.TransformPoint(bayCentre);
        return true;
    }

    private void Find()
    {
        if (bay is not null && !bay.GameObject.IsAlive) bay = null;
        if (car is not null && (!car.GameObject.IsAlive || !car.GameObject.ActiveInHierarchy)) car = null;
        // The painted bay, not only its finish strip: the player aims at all of it.
        if (bay is null && GameObject.FindWithTag("Finish_Point") is { } b)
        {
            if (b.Transform.Find("fill") is { } fill)
            {
                bay = fill;
                bayHalf = new Vector3(0.5f, 0f, 0.5f);
                bayCentre = Vector3.Zero;
            }
            else if (b.GetComponent<BoxCollider>() is { } box)
            {
                bay = b.Transform;
                bayHalf = new Vector3(box.Size.X / 2, 0f, box.Size.Z / 2);
                bayCentre = new Vector3(box.Center.X, 0f, box.Center.Z);
            }
        }
        if (car is null && GameObject.FindWithTag("Player") is { } c)
        {
            car = carRoot = c.Transform;
            // The widest solid box is the body; the roof is the highest top of any of them (the cabin).
            BoxCollider? body = null;
            float roof = float.MinValue;
            foreach (var box in c.GetComponentsInChildren<BoxCollider>())
            {
                if (box.IsTrigger) continue;
                roof = MathF.Max(roof, box.Center.Y + box.Size.Y / 2);
                if (body is null || box.Size.X * box.Size.Z > body.Size.X * body.Size.Z) body = box;
            }
            if (body is not null)
            {
                car = body.Transform;
                float floor = body.Center.Y - body.Size.Y / 2;
                carHalf = new Vector3(body.Size.X / 2, (roof - floor) / 2, body.Size.Z / 2);
                carCentre = new Vector3(body.Center.X, (roof + floor) / 2, body.Center.Z);
            }
        }
    }
}
