using System.Numerics;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.Generation;

// Pieces that shape the way: narrow lanes, chicanes and ramps over a deck.
public sealed partial class LevelDesigner
{
    /// <summary>Lane half width for a narrow lane: the widest car, its room to spare, and the edge's own half thickness.</summary>
    public float NarrowHalf => 0.95f + Margin + 0.45f - 0.15f * D;

    /// <summary>A narrow lane <paramref name="metres"/> long, then optionally turning through <paramref name="turn"/> degrees between edges.</summary>
    public void Narrow(float metres, float turn = 0f)
    {
        float half = NarrowHalf;
        Edge(-half - 0.2f, 0f, metres, Route.Heading);
        Edge(half + 0.2f, 0f, metres, Route.Heading);
        Route.Slow(2f);
        Route.Straight(metres);
        if (turn != 0f)
        {
            turn = Side(turn);
            float r = TightRadius + 0.6f;
            // Edges round the corner: posts on the outside, the inside kept by a kerbed island.
            float sign = MathF.Sign(turn);
            var centre = At(sign * r, 0f);
            int n = (int)MathF.Ceiling(MathF.Abs(turn) * MathF.PI / 180f * (r + half + 1f) / 2.2f);
            for (int i = 0; i <= n; i++)
            {
                float a = Route.Heading + turn * i / n;
                var outward = Footprint.Direction(a - 90f * sign);
                Put("bollard", centre + outward * (r + half + 1.1f), 0f);
            }
            Put("hedge", centre, Route.Heading + turn / 2f, new Vector3(2.4f, 0.9f, 2.4f));
            Route.Arc(r, turn);
        }
        Route.Slow(3f);
    }

    /// <summary>A chicane: <paramref name="gates"/> blocks from alternate sides, woven round at <paramref name="swing"/> metres either side.</summary>
    public void Chicane(int gates, float swing = 1.6f)
    {
        float r = Radius - 0.5f;
        float side = Rng.Chance(0.5f) ? 1f : -1f;
        float lateral = 0f;
        Route.Slow(2.5f);
        Edge(-LaneHalf - 1.2f, 0f, 2f, Route.Heading);
        for (int g = 0; g < gates; g++)
        {
            float target = side * swing;
            Route.Straight(1f);
            Route.Shift(target - lateral, r);
            lateral = target;
            // The block comes in from the other side, reaching past the lane's middle.
            var block = At(-side * (0.95f + Margin + 1.3f + 0.05f), 0.6f);
            Put("barrier", block, Route.Heading + 90f, new Vector3(1.2f, 1f, 2.6f), colour: Style.PerimeterColour ?? "#e74c3c");
            Route.Straight(1.2f);
            side = -side;
        }
        Route.Straight(1f);
        Route.Shift(-lateral, r);
        Route.Slow(3f);
    }

    /// <summary>A ramp up to a deck <paramref name="height"/> metres high, along it, and down again, or onto the deck for good when <paramref name="stayUp"/>.</summary>
    public float Ramp(float height, float deck, bool stayUp = false)
    {
        float rampLength = height / 0.14f;
        float width = 2f * (0.95f + Margin + 0.6f);
        Route.Slow(2.5f);
        Route.Straight(1.5f);
        Put("ramp", At(0, rampLength / 2f), Route.Heading, new Vector3(width, height, rampLength), PlanRole.Prop);
        Put("deck", At(0, rampLength + deck / 2f), Route.Heading, new Vector3(width, height, deck), PlanRole.Prop);
        // Rails along the deck's edges keep a car from driving off.
        Put("kerb", At(-width / 2f + 0.15f, rampLength + deck / 2f), Route.Heading, new Vector3(0.3f, 0.35f, deck - 0.4f), y: height).Anchored = true;
        Put("kerb", At(width / 2f - 0.15f, rampLength + deck / 2f), Route.Heading, new Vector3(0.3f, 0.35f, deck - 0.4f), y: height).Anchored = true;
        if (stayUp)
        {
            Route.Straight(rampLength);
            return width;
        }
        Put("ramp", At(0, rampLength + deck + rampLength / 2f), Route.Heading + 180f, new Vector3(width, height, rampLength), PlanRole.Prop);
        Route.Straight(rampLength * 2f + deck + 1f);
        Route.Slow(3f);
        return width;
    }

    /// <summary>On a deck reached by <see cref="Ramp"/> with stayUp: a bay at its far end, at the deck's height.</summary>
    public void DeckBay(float height, float deck, float width)
    {
        float entrance = deck - BayLength - 0.8f;
        var centre = At(0, entrance + BayLength / 2f);
        Route.Slow(1.8f);
        Route.Straight(entrance + BayLength / 2f + HalfWheelbase);
        Plan.Finish = new Vector3(centre.X, height, centre.Y);
        Plan.FinishYaw = Route.Heading;
        Plan.FinishSize = new Vector3(MathF.Min(BayWidth, width - 0.6f), 2f, BayLength);
        // Posts at the deck's far end, a metre past the parked car's nose.
        Put("bollard", At(-0.8f, 2.05f), 0f, y: height).Anchored = true;
        Put("bollard", At(0.8f, 2.05f), 0f, y: height).Anchored = true;
    }
}
