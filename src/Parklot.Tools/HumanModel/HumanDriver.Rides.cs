using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// Props that carry the car: when no way into the bay shows, a person sees the turntable or lift that is the
// way on and drives onto it lined up with it; on any floor that carries the car (that one, or one met on the
// way) the person stands still while it moves, and plans on from wherever it leaves the car.
public sealed partial class HumanDriver
{
    /// <summary>The prop being ridden: until it is done, its plate or platform is the goal.</summary>
    private Ride? ride;

    private abstract record Ride(Transform Carrier)
    {
        /// <summary>Where the car's middle goes (ground plane), lined up with the way on.</summary>
        public abstract Footprint Goal(CarShape shape);
        /// <summary>True once it has moved the car and let it go.</summary>
        public abstract bool Done { get; }
        /// <summary>True while it has not started, so driving onto it is still to do.</summary>
        public abstract bool Waiting { get; }
    }

    private sealed record TableRide(Rotater Table, float Entry) : Ride(Table.Transform)
    {
        // The middle of the plate: the nose is then well over the table's start line.
        public override Footprint Goal(CarShape shape) => Bay(Flat(Carrier.Position), Entry, shape, 0f);
        public override bool Done => Table.is_close;
        public override bool Waiting => !Table.is_enter && !Table.is_close;
    }

    private sealed record LiftRide(Lifting_Object Lift, LiftGate Gate, float Heading, float Length) : Ride(Lift.Transform)
    {
        // Up to the platform's far end, short of its gate, so the nose reaches the trigger there.
        public override Footprint Goal(CarShape shape) => Bay(Flat(Carrier.Position), Heading, shape, Length / 2f - shape.Half.Y - 0.45f);
        public override bool Done => Gate.Open;
        public override bool Waiting => !Lift.Enabled;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>A goal the size of the car plus a little, its middle <paramref name="ahead"/> metres on from <paramref name="centre"/> along <paramref name="yaw"/>.</summary>
    private static Footprint Bay(Vector2 centre, float yaw, CarShape shape, float ahead)
        => new(centre + Footprint.Direction(yaw) * ahead, shape.Half + new Vector2(0.35f, 0.4f), yaw);

    /// <summary>The nearest turntable or lift still to ride, or null when none is left.</summary>
    private Ride? NextRide(Vector2 from)
    {
        Ride? best = null;
        float nearest = float.MaxValue;
        foreach (var table in GameObject.FindObjectsOfType<Rotater>())
        {
            if (table.is_close || table.is_loop) continue;
            Consider(new TableRide(table, EntryOf(table)));
        }
        foreach (var gate in GameObject.FindObjectsOfType<LiftGate>())
            if (!gate.Open && gate.lift is { } lift && lift.GetComponents<Parklot.Engine.Physics.BoxCollider>().FirstOrDefault(b => !b.IsTrigger) is { } deck)
            {
                var f = lift.Transform.Forward;
                Consider(new LiftRide(lift, gate, Footprint.YawOf(new Vector2(f.X, f.Z)), deck.Size.Z * lift.Transform.LossyScale.Z));
            }
        return best;

        void Consider(Ride r)
        {
            float d = Vector2.Distance(Flat(r.Carrier.Position), from);
            if (d < nearest) { nearest = d; best = r; }
        }
    }

    /// <summary>The heading the car comes onto a table at: along the rails that turn with it, from the side the car is on.</summary>
    private float EntryOf(Rotater table)
    {
        var rail = table.obstacles_parent.GetComponentsInChildren<Parklot.Engine.Physics.BoxCollider>().FirstOrDefault(b => !b.IsTrigger);
        var centre = Flat(table.Transform.Position);
        var toTable = centre - Flat(car.Transform.Position);
        float yaw = Footprint.YawOf(toTable);
        if (rail is null) return yaw;
        var f = rail.Transform.Forward;
        float along = Footprint.YawOf(new Vector2(f.X, f.Z));
        // Of the rails' two ways, the one that points from the car onto the table.
        return MathF.Abs(HumanSight.Wrap(along - yaw)) <= 90f ? along : along + 180f;
    }

    /// <summary>Where to plan for now: the prop being ridden while it is still to do, else the bay.</summary>
    private Footprint GoalFor(Footprint bay) => ride is { Done: false } r ? r.Goal(shape) : bay;

    private int rideWaits;

    /// <summary>True when the car's middle stands within a metre of where the prop to ride wants it.</summary>
    private bool OnRideAlready(AxlePose car) => ride is { Done: false } r && Vector2.Distance(shape.Middle(car.Axle, car.Yaw), r.Goal(shape).Centre) < 1f;

    /// <summary>Drive saw a floor carrying the car, or the drive onto the prop to ride is done: hold still from here.</summary>
    private void BoardRide(float now)
    {
        Controls.Steer(0, 0f, now);
        Switch(Mode.Ride, now);
    }

    /// <summary>
    /// On a prop: the car held still while it is carried; once the prop to ride has let it go, or the floor
    /// that moved under it has stopped (and the car with it), plan on from where it stands. A prop to ride
    /// that has not started a while after the car pulled up means the car stopped short of it: drive on to it again.
    /// </summary>
    private void Riding(Glance g, float now)
    {
        bool still = Stopped(g, now) && MathF.Abs(g.YawRate) < 1f;
        var outline = shape.Outline(shape.Axle(g.Position, g.Yaw), g.Yaw);
        bool moving = Carried(outline);
        if (ride is { } r)
        {
            if (r.Done)
            {
                if (!still) return;
                ride = null;
                Replan(now);
            }
            else if (r.Waiting && !moving && now - modeSince > 1.5f) Replan(now);
            return;
        }
        if (!moving && still) Replan(now);
    }
}
