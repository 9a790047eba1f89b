using System.Numerics;

namespace Parklot.Game;

/// <summary>What the editor places: the start, the bay, the lot's solid things, a mine, route marks for the autopilot, and the moving props.</summary>
public enum DraftPiece { Spawn, Bay, ParkedCar, Wall, Kerb, Island, Barrier, Cone, Mine, RouteMark, Turntable, Bars, Lift, Slider }

/// <summary>One placed piece: where its centre sits on the ground (metres, on the grid) and its heading in quarter-turn eighths (45° steps).</summary>
public readonly record struct DraftItem(int Id, DraftPiece Piece, Vector2 At, int Turns);

/// <summary>
/// A level being made: pieces on a grid of <see cref="Cell"/> metres, one start and one bay, with every
/// change undoable and redoable. The draft knows nothing of files or scenes: <see cref="LevelDraftJson"/>
/// writes it as a level file and the editor scene draws it.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>The grid the pieces snap to, metres.</summary>
    public const float Cell = 0.5f;

    /// <summary>How far from the middle a piece may sit, metres: the lot is at most twice this across.</summary>
    public const float Reach = 40f;

    public const int TurnDegrees = 45;

    private readonly List<DraftItem> items = new();
    private readonly Stack<List<DraftItem>> undo = new(), redo = new();
    private int nextId = 1;

    public string Title { get; set; } = "MY LEVEL";

    public IReadOnlyList<DraftItem> Items => items;

    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;

    /// <summary>A new draft: the start in the lower middle, the bay ahead of it, walls round a 24 m square lot.</summary>
    public static LevelDraft Starter()
    {
        var d = new LevelDraft();
        d.Put(DraftPiece.Spawn, new Vector2(0, -8), 0);
        d.Put(DraftPiece.Bay, new Vector2(0, 8), 0);
        d.Put(DraftPiece.Wall, new Vector2(0, 12), 0);
        d.Put(DraftPiece.Wall, new Vector2(0, -12), 0);
        d.Put(DraftPiece.Wall, new Vector2(12, 0), 2);
        d.Put(DraftPiece.Wall, new Vector2(-12, 0), 2);
        d.undo.Clear();
        return d;
    }

    /// <summary>The point on the grid nearest <paramref name="p"/>, kept within reach.</summary>
    public static Vector2 Snap(Vector2 p)
        => new(Math.Clamp(MathF.Round(p.X / Cell) * Cell, -Reach, Reach), Math.Clamp(MathF.Round(p.Y / Cell) * Cell, -Reach, Reach));

    /// <summary>Places a piece at the grid point nearest <paramref name="at"/>; the start and the bay move instead, as there is one of each. The piece's id.</summary>
    public int Place(DraftPiece piece, Vector2 at, int turns = 0)
    {
        Remember();
        return Put(piece, at, turns);
    }

    private int Put(DraftPiece piece, Vector2 at, int turns)
    {
        at = Snap(at);
        turns = Wrap(turns, piece);
        if (piece is DraftPiece.Spawn or DraftPiece.Bay)
        {
            int i = items.FindIndex(x => x.Piece == piece);
            if (i >= 0)
            {
                items[i] = items[i] with { At = at, Turns = turns };
                return items[i].Id;
            }
        }
        var item = new DraftItem(nextId++, piece, at, turns);
        items.Add(item);
        return item.Id;
    }

    /// <summary>Turns the piece by <paramref name="steps"/> × 45° (clockwise seen from above; a turntable steps through how far it turns); false when there is no such piece.</summary>
    public bool Rotate(int id, int steps) => Change(id, x => x with { Turns = Wrap(x.Turns + steps, x.Piece) });

    /// <summary>Moves the piece to the grid point nearest <paramref name="to"/>.</summary>
    public bool Move(int id, Vector2 to) => Change(id, x => x with { At = Snap(to) });

    /// <summary>Takes the piece away; the start and the bay stay, as a level needs both.</summary>
    public bool Delete(int id)
    {
        int i = items.FindIndex(x => x.Id == id);
        if (i < 0 || items[i].Piece is DraftPiece.Spawn or DraftPiece.Bay) return false;
        Remember();
        items.RemoveAt(i);
        return true;
    }

    /// <summary>The piece whose centre is nearest <paramref name="p"/> within <paramref name="within"/> metres, or null.</summary>
    public DraftItem? Nearest(Vector2 p, float within = 1.5f)
    {
        DraftItem? best = null;
        float bestD = within * within;
        foreach (var x in items)
        {
            float d = Vector2.DistanceSquared(x.At, p);
            if (d <= bestD) { bestD = d; best = x; }
        }
        return best;
    }

    public bool Undo() => Swap(undo, redo);

    public bool Redo() => Swap(redo, undo);

    private bool Change(int id, Func<DraftItem, DraftItem> change)
    {
        int i = items.FindIndex(x => x.Id == id);
        if (i < 0) return false;
        Remember();
        items[i] = change(items[i]);
        return true;
    }

    private void Remember()
    {
        undo.Push(new List<DraftItem>(items));
        redo.Clear();
    }

    private bool Swap(Stack<List<DraftItem>> from, Stack<List<DraftItem>> to)
    {
        if (from.Count == 0) return false;
        to.Push(new List<DraftItem>(items));
        items.Clear();
        items.AddRange(from.Pop());
        return true;
    }

    private static int Wrap(int turns, DraftPiece piece)
    {
        int states = DraftProps.TurnStates(piece);
        return ((turns % states) + states) % states;
    }

    /// <summary>The start, the bay, and the route marks in the order they were placed.</summary>
    public DraftItem SpawnItem => items.Find(x => x.Piece == DraftPiece.Spawn);
    public DraftItem BayItem => items.Find(x => x.Piece == DraftPiece.Bay);

    /// <summary>Adds a piece as read back from a file (not undoable: the draft's starting point).</summary>
    internal void Load(DraftPiece piece, Vector2 at, int turns)
    {
        Put(piece, at, turns);
        undo.Clear();
        redo.Clear();
    }
}
