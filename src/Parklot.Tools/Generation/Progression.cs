namespace Parklot.Tools.Generation;

/// <summary>
/// The order the game teaches in. Levels 1–7 are the first lessons: straight into a bay, a turn,
/// reversing, a slalom, a bay off a corner, parallel parking and backing into a side bay. Then each
/// manoeuvre gets a stage of its own (turns, reversing, parallel parking, narrow lanes, chicanes,
/// ramps), then each prop arrives alone (turntables, timed bars, lifts, mines, sliding blocks), and
/// the last stages combine them. The difficulty (narrower lanes and bays, less room to spare) climbs
/// with the level number alone, across stages; a stage opens with its simplest layout, and later
/// levels of a stage end with any way of parking taught so far.
/// </summary>
public static class Progression
{
    public sealed record Stage(string Name, int First, int Last, Action<LevelDesigner, int> Design);

    public static readonly IReadOnlyList<Stage> Stages =
    [
        new("Lessons", 1, 7, (d, i) => Lesson(d, i + 1)),
        new("Turns", 8, 19, (d, i) => Turns(d, i)),
        new("Reversing", 20, 31, (d, i) => Reversing(d, i)),
        new("Parallel", 32, 43, (d, i) => Parallel(d, i)),
        new("Narrow", 44, 55, (d, i) => NarrowLanes(d, i)),
        new("Chicane", 56, 67, (d, i) => Chicanes(d, i)),
        new("Ramps", 68, 80, (d, i) => Ramps(d, i)),
        new("Turntables", 81, 100, (d, i) => Turntables(d, i)),
        new("Timed Bars", 101, 120, (d, i) => TimedBars(d, i)),
        new("Lifts", 121, 140, (d, i) => Lifts(d, i)),
        new("Mines", 141, 160, (d, i) => Minefields(d, i)),
        new("Moving Blocks", 161, 176, (d, i) => MovingBlocks(d, i)),
        new("Two Props", 177, 208, (d, i) => Combined(d, i, 2)),
        new("Three Props", 209, 240, (d, i) => Combined(d, i, 3)),
        new("Grand Tour", 241, 256, (d, i) => Combined(d, i, 4)),
    ];

    public static Stage StageOf(int level) => Stages.First(s => level >= s.First && level <= s.Last) ;

    /// <summary>
    /// Difficulty of <paramref name="level"/>, from the level number alone: one curve that rises from the
    /// first lesson to the last level, so room to barriers and lane width never open up again when a new
    /// stage begins. A new stage is made easy by its layout (one prop, a straight approach), not by room.
    /// </summary>
    public static float Difficulty(int level)
    {
        if (level <= 7) return 0.02f * (level - 1);
        float t = (level - 8) / 248f;
        return Math.Clamp(0.14f + 0.82f * MathF.Pow(t, 0.8f), 0f, 1f);
    }

    /// <summary>
    /// Longest route a level of <paramref name="level"/>'s stage may have, metres: a person at the keys
    /// drives about two thirds of a metre a second with the manoeuvres, so a minute of driving holds about this
    /// much. Props that hold the car (a table turning, a lift going down) take their time out of it. From the
    /// lifts on, the cap is the person's time instead (<see cref="TimeCap"/>): infinite here.
    /// </summary>
    public static float RouteCap(int level)
    {
        if (TimeCap(level) is not null) return float.PositiveInfinity;
        var stage = StageOf(level);
        return stage.Name switch
        {
            "Turntables" => 36f,
            _ => 38f,
        };
    }

    /// <summary>First level whose design is capped by a person's time rather than by its route's length.</summary>
    public const int TimedFrom = 121;

    /// <summary>
    /// Most seconds <see cref="PersonTime"/> may reckon a person takes over <paramref name="level"/>, or null before
    /// <see cref="TimedFrom"/>: rising evenly from 44 s to 54 s over the prop and combined stages, so the last
    /// levels stay under a minute for a person (the estimate is good to about ten seconds) and no level takes
    /// much longer than its neighbours.
    /// </summary>
    public static float? TimeCap(int level)
        => level < TimedFrom ? null : 44f + 10f * (level - TimedFrom) / (LevelGenerator.LevelCount - TimedFrom);

    /// <summary>Last level laid out by hand-picked lengths alone; from the next one on a person's time is capped too.</summary>
    public const int HandTunedTo = 20;

    /// <summary>
    /// Most seconds <see cref="PersonTime"/> may reckon a person takes over <paramref name="level"/>, or null where the
    /// route's length alone caps it. Before <see cref="TimedFrom"/> it caps alongside the length where a person takes
    /// longest (the narrow lanes, the ramps, the tables), which the length alone lets run past a minute; from the
    /// lifts on it is <see cref="TimeCap"/>.
    /// </summary>
    public static float? PersonCap(int level)
    {
        if (level <= HandTunedTo) return null;
        if (TimeCap(level) is { } late) return late;
        // The reckoning runs a few seconds over a person on these stages; these keep them within a minute.
        return StageOf(level).Name switch
        {
            "Narrow" => 56f,
            "Ramps" => 55f,
            // The reckoning counts a chicane's weave as bends, well over what a person takes.
            "Chicane" => 68f,
            "Turntables" => 55f,
            _ => null,
        };
    }

    private static void Lesson(LevelDesigner d, int level)
    {
        switch (level)
        {
            case 1: d.Begin(0); d.Run(16f, lined: false); d.BayAhead(0); break;
            case 2: d.Begin(0); d.Run(8f); d.Turn(90f); d.Run(4f); d.BayAhead(0); break;
            case 3: d.Begin(0, reverse: true); d.Run(10f); d.BayAhead(0, approach: 2f); break;
            case 4: d.Begin(0); d.Run(4f, lined: false); d.Chicane(2); d.Run(3f, lined: false); d.BayAhead(0); break;
            case 5: d.Begin(0); d.Run(9f); d.Turn(-90f); d.Run(5f); d.BayAhead(0); break;
            case 6: d.Begin(0); d.Run(6f); d.ParallelPark(1f); break;
            default: d.Begin(0); d.Run(6f); d.ReverseIntoSideBay(1f); break;
        }
    }

    /// <summary>One of the endings taught so far, picked by the level; a deck only where <paramref name="deck"/> allows (its ramp is long).</summary>
    private static void Ending(LevelDesigner d, int kinds, bool deck = true)
    {
        // Past the first stages, a bay may be at an angle off the lane, in a row of garages, or up on a deck.
        int kind = d.Rng.Int(0, kinds);
        if (d.Plan.Level > 20 && d.Rng.Chance(0.4f)) kind = 4 + d.Rng.Int(0, deck ? 3 : 2);
        switch (kind)
        {
            case 0: d.BayAhead(d.Rng.Int(-1, 2)); break;
            case 1: d.Turn(d.Rng.Chance(0.5f) ? 90f : -90f); d.Run(4f); d.BayAhead(0); break;
            case 2: d.ReverseIntoSideBay(d.Rng.Chance(0.5f) ? 1f : -1f); break;
            case 3: d.ParallelPark(d.Rng.Chance(0.5f) ? 1f : -1f); break;
            case 4: d.AngledBay(d.Rng.Chance(0.5f) ? 1f : -1f); break;
            case 5: d.GarageRow(d.Rng.Int(-1, 2)); break;
            default:
                float height = 0.5f + 0.3f * d.D;
                d.DeckBay(height, 14f, d.Ramp(height, 14f, stayUp: true));
                break;
        }
    }

    private static float Sign(LevelDesigner d) => d.Rng.Chance(0.5f) ? 1f : -1f;

    /// <summary>Turns: seven layouts in turn (a bend, an S, a U, a bend to a bay off the line, an S to a bay off
    /// the line, a hairpin to a row of garages, a bend to bays at an angle), each drawn with its own lengths.</summary>
    private static void Turns(LevelDesigner d, int i)
    {
        d.Begin(0);
        float first = Sign(d) * 90f;
        switch (i % 7)
        {
            case 0: d.Run(d.Rng.Range(5f, 8f)); d.Turn(first); d.Run(d.Rng.Range(4f, 7f)); d.BayAhead(0); break;
            case 1: d.Run(d.Rng.Range(4f, 6f)); d.Turn(first); d.Run(d.Rng.Range(3f, 5f)); d.Turn(-first); d.Run(3f); d.BayAhead(0); break;
            case 2: d.Run(d.Rng.Range(3f, 5f)); d.Turn(first); d.Run(d.Rng.Range(1.5f, 3f)); d.Turn(first); d.Run(d.Rng.Range(3f, 5f)); d.BayAhead(0); break;
            case 3: d.Run(d.Rng.Range(4f, 7f)); d.Turn(first); d.Run(3f); d.BayAhead(d.Rng.Chance(0.5f) ? 1 : -1); break;
            case 4: d.Run(d.Rng.Range(3f, 5f)); d.Turn(first); d.Run(3f); d.Turn(-first); d.Run(2f); d.BayAhead(d.Rng.Chance(0.5f) ? 1 : -1); break;
            case 5: d.Run(d.Rng.Range(4f, 6f)); d.Turn(first * 2f); d.Run(d.Rng.Range(4f, 6f)); d.GarageRow(0); break;
            default: d.Run(d.Rng.Range(6f, 9f)); d.Turn(first); d.Run(2f); d.AngledBay(d.Rng.Chance(0.5f) ? 1f : -1f); break;
        }
    }

    private static void Reversing(LevelDesigner d, int i)
    {
        if (i % 4 == 3) { d.Begin(0, reverse: true); d.Run(d.Rng.Range(8f, 14f)); d.BayAhead(0, approach: 2f); return; }
        d.Begin(0);
        d.Run(d.Rng.Range(6f, 10f));
        if (i % 2 == 1) { d.Turn(Sign(d) * 90f); d.Run(4f); }
        d.ReverseIntoSideBay(Sign(d));
    }

    /// <summary>Parallel parking: seven layouts in turn (straight on; after a bend, the gap on its outside or its
    /// inside; after a jog across the lane, the gap on the jog's side or the other; after a half bend, either side),
    /// each with its own lengths.</summary>
    private static void Parallel(LevelDesigner d, int i)
    {
        float turn = Sign(d);
        d.Begin(0);
        switch (i % 7)
        {
            case 0: d.Run(d.Rng.Range(2f, 5f), lined: false); d.ParallelPark(turn); break;
            case 1: d.Run(d.Rng.Range(3f, 5f)); d.Turn(90f * turn); d.ParallelPark(-turn); break;
            case 2: d.Run(d.Rng.Range(3f, 5f)); d.Turn(90f * turn); d.ParallelPark(turn); break;
            case 3: d.Run(3f); d.Turn(45f * turn); d.Run(2f); d.Turn(-45f * turn); d.ParallelPark(turn); break;
            case 4: d.Run(3f); d.Turn(45f * turn); d.Run(2f); d.Turn(-45f * turn); d.ParallelPark(-turn); break;
            case 5: d.Run(d.Rng.Range(3f, 5f)); d.Turn(45f * turn); d.Run(2f); d.ParallelPark(turn); break;
            default: d.Run(d.Rng.Range(3f, 5f)); d.Turn(45f * turn); d.Run(2f); d.ParallelPark(-turn); break;
        }
    }

    private static void NarrowLanes(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(4f);
        d.Narrow(d.Rng.Range(6f, 10f), i % 2 == 0 ? Sign(d) * 90f : 0f);
        if (i >= 4) d.Narrow(d.Rng.Range(4f, 8f), i % 3 == 0 ? Sign(d) * 90f : 0f);
        d.Run(4f);
        Ending(d, i % 4 == 3 ? 3 : 1);
    }

    private static void Chicanes(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(d.Rng.Range(2f, 4f), lined: false);
        d.Chicane(2 + i / 6, 1.4f + 0.3f * d.D);
        d.Run(2f);
        Ending(d, i % 4 == 3 ? 3 : 2);
    }

    private static void Ramps(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(5f);
        float height = 0.5f + 0.4f * d.D;
        if (i % 3 == 2)
        {
            float deck = 14f;
            float width = d.Ramp(height, deck, stayUp: true);
            d.DeckBay(height, deck, width);
            return;
        }
        // A ramp with a corner after it keeps its top short: a long top and a corner took a person over a minute.
        bool turned = i % 2 == 1;
        d.Ramp(height, d.Rng.Range(3f, turned ? 4.5f : 8f));
        d.Run(4f);
        if (turned) { d.Turn(Sign(d) * 90f); d.Run(4f); }
        Ending(d, i % 4 == 3 ? 4 : 1);
    }

    private static void Turntables(LevelDesigner d, int i)
    {
        d.Mirror = false;
        d.Begin(d.Rng.Int(0, 4) * 90f);
        bool second = i >= 8 && i % 2 == 0;
        d.Run(second ? d.Rng.Range(1.5f, 2.5f) : 6f);
        d.Turntable(90f);
        // A second table straight on from the first: between them they turn the car a whole corner. A corner
        // between two tables left a person at the first table's slant with no room to come round. Two rides are
        // long waits, so the way between them is short and the bay lies straight ahead.
        if (!second) d.Run(d.Rng.Range(2.5f, 7f));
        if (second) { d.Run(0.5f); d.Turntable(90f); }
        d.Run(second ? d.Rng.Range(2.5f, 4f) : 3f);
        if (second) d.BayAhead(d.Rng.Int(-1, 2));
        else Ending(d, i < 6 ? 1 : 3);
    }

    private static void TimedBars(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(d.Rng.Range(2.5f, 7f));
        d.Bars(2f + d.D, 2.4f - 0.6f * d.D);
        if (i >= 12) { d.Turn(Sign(d) * 90f); d.Run(2f); d.Bars(2f, 2.2f - 0.4f * d.D); }
        d.Run(3f);
        Ending(d, i < 6 ? 1 : 3);
    }

    private static void Lifts(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(d.Rng.Range(2.5f, 7f));
        d.Lift();
        // Every other level bends off the lift's own run-out by half a corner: a whole corner and a straight after
        // the ride took a person longer than the rest of the level.
        if (i % 2 == 1) { d.Turn(Sign(d) * 45f); d.Run(3f); }
        else d.Run(4f);
        Ending(d, i < 6 ? 1 : 3);
    }

    private static void Minefields(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(d.Rng.Range(2.5f, 7f));
        // Every other level has two lanes in line with a gap between: a lane straight out of a corner left a person
        // no room to line up, and a second corner took longer than the rest of the level.
        if (i % 2 == 1) { d.Mines(d.Rng.Range(7f, 10f), 2 + i / 4); d.Run(LeadIn, lined: false); d.Mines(6f, 2 + i / 5); }
        else d.Mines(d.Rng.Range(10f, 16f), 3 + i / 3);
        d.Run(3f);
        Ending(d, i < 6 ? 1 : 4);
    }

    private static void MovingBlocks(LevelDesigner d, int i)
    {
        d.Begin(0);
        d.Run(d.Rng.Range(2.5f, 7f));
        if (i % 2 == 1) { d.Movers(d.Rng.Range(7f, 10f), 2); d.Run(LeadIn, lined: false); d.Movers(6f, 2); }
        else d.Movers(d.Rng.Range(10f, 16f), 2 + i / 4);
        d.Run(3f);
        Ending(d, i < 6 ? 1 : 4);
    }

    /// <summary>Straight a person drives after a bend (a corner, a chicane, a table's turn) before the next walled piece, metres: time to come out of the bend in line with it.</summary>
    private const float LeadIn = 4f;

    /// <summary>
    /// Several different props in a row (on the grand tour two and a narrow lane or chicane), ending in a way of parking taught.
    /// Each walled piece is met straight: after anything that bends the way there is a straight to line up in, and a table,
    /// which turns the car itself, is never followed by a corner. Lanes are kept short so the tour fits a person's minute.
    /// </summary>
    private static void Combined(LevelDesigner d, int i, int props)
    {
        var kinds = new List<int> { 0, 1, 2, 3, 4 };
        var order = new List<int>();
        // The grand tour draws as many props as the three-prop stage and swaps the last for a narrow lane or a
        // chicane: two props and a lane, three pieces in all, which is what fits a person's minute.
        int drawn = Math.Min(props, 3);
        for (int k = 0; k < drawn; k++)
        {
            int kind = kinds[d.Rng.Int(0, kinds.Count)];
            kinds.Remove(kind);
            order.Add(kind);
        }
        if (props >= 4)
        {
            order.RemoveAt(order.Count - 1);
            order.Insert(d.Rng.Int(0, order.Count + 1), d.Rng.Chance(0.5f) ? 5 : 6);
        }
        // Mines come before a table: after it the way runs at a slant, where a mine's edge is hard to judge from the
        // safe line and a person finds no way between them.
        int table = order.IndexOf(0), mines = order.IndexOf(3);
        if (table >= 0 && mines > table) (order[table], order[mines]) = (3, 0);
        d.Mirror = false;
        d.Begin(d.Rng.Int(0, 4) * 90f);
        d.Run(3f);
        // Corners between the props turn the other way from the last one, so the drive never loops back on itself.
        float lastTurn = 0f;
        bool bent = false;
        float lane = props >= 3 ? 7f : 8f;
        for (int piece = 0; piece < order.Count; piece++)
        {
            int kind = order[piece];
            if (bent) d.Run(LeadIn, lined: false);
            // A table lets the car go on a straight of its own; a chicane ends on its last swerve.
            bent = kind == 6;
            switch (kind)
            {
                case 0: d.Turntable(90f); lastTurn = 90f; break;
                case 1: d.Bars(2f + d.D, 2.3f - 0.5f * d.D, after: 9f); break;
                case 2: d.Lift(); break;
                case 3: d.Mines(lane, 3 + (int)(2 * d.D)); break;
                case 4: d.Movers(lane, 2 + (int)(d.D)); break;
                // Straight: a lane that also turns takes a person longer than the whole of another piece.
                case 5: d.Narrow(6f); break;
                default: d.Chicane(2, 1.5f); break;
            }
            d.Run(2f);
            // A lane of mines or blocks after a table is met square again: at the table's slant a person cannot judge
            // their edges from the safe line and finds no way between them.
            if (kind == 0 && order.Skip(piece + 1).Any(k => k is 3 or 4))
            {
                d.Turn(-LevelDesigner.TableTurn);
                lastTurn = -90f;
                bent = true;
            }
            else if (kind != 0 && d.Rng.Chance(props >= 3 ? 0.2f : 0.35f))
            {
                float turn = lastTurn == 0f ? Sign(d) * 90f : -lastTurn;
                d.Turn(turn);
                lastTurn = turn;
                bent = true;
            }
        }
        if (bent) d.Run(2f, lined: false);
        // A tour ends in a bay it can see from the last piece: ahead, round a corner, at an angle or in a garage.
        Ending(d, props >= 3 ? 1 : 2, deck: false);
    }
}
