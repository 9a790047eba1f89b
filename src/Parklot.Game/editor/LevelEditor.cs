using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Levels;
using EngineInput = Parklot.Engine.Input.Input;

namespace Parklot.Game;

/// <summary>
/// The level editor's scene controller: a cursor on the grid (mouse or arrow keys), the chosen piece
/// (the number keys or the palette), placing (Enter or a click), turning (R), taking away (Delete),
/// undo and redo (Ctrl+Z, Ctrl+Y), a test drive (T) and saving (Ctrl+S), which proves the level first.
/// Pieces are drawn as blocks in their colours; the draft outlives a test drive.
/// </summary>
public sealed partial class LevelEditor : Behaviour
{
    /// <summary>The draft the editor works on; kept across a test drive and a proof.</summary>
    public static LevelDraft? Draft;

    /// <summary>Proves a level file's text with a car: the proof, or each reason it was refused. The host that opens the
    /// editor sets it; a proof that takes a while finishes later while the editor stays live.</summary>
    public static Func<string, int, Task<(LevelProof? Proof, IReadOnlyList<string> Problems)>>? Prover;

    /// <summary>The line the editor shows when it comes up (what the last save or test drive came to).</summary>
    public static string? Message;

    public const string SceneName = "Editor";

    /// <summary>The pieces in the palette's order; the number keys 1 to 0 choose the first ten, F1 to F4 the moving props, Page Up and Page Down step through them all.</summary>
    public static readonly DraftPiece[] Palette =
        [DraftPiece.Spawn, DraftPiece.Bay, DraftPiece.ParkedCar, DraftPiece.Wall, DraftPiece.Kerb, DraftPiece.Island, DraftPiece.Barrier, DraftPiece.Cone, DraftPiece.Mine, DraftPiece.RouteMark,
         DraftPiece.Turntable, DraftPiece.Bars, DraftPiece.Lift, DraftPiece.Slider];

    /// <summary>The key that chooses the palette's <paramref name="index"/>-th piece.</summary>
    public static Key KeyFor(int index) => index switch { < 9 => Key.Alpha1 + index, 9 => Key.Alpha0, _ => Key.F1 + (index - 10) };

    /// <summary>The key's name as the palette shows it.</summary>
    public static string KeyCaption(int index) => index < 10 ? ((index + 1) % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) : "F" + (index - 9);

    public Transform? Cursor;
    public GameObject? Pieces;
    public Text? Status, Chosen;
    public int Car;

    public DraftPiece Piece { get; private set; } = DraftPiece.Cone;
    public Vector2 At { get; private set; }

    private int drawnVersion = -1, version;

    protected override void Awake()
    {
        Draft ??= LevelDraft.Starter();
        Car = Math.Clamp(Prefs.GetInt(GameKeys.CarIndex), 0, 9);
    }

    protected override void Start()
    {
        Say(Message ?? "1-0, F1-F4 PIECE · ARROWS MOVE · ENTER PLACE · R TURN · DEL REMOVE · CTRL+Z UNDO · T DRIVE · CTRL+S SAVE");
        Message = null;
        Choose(Piece);
        Log.Info("editor: open");
    }

    public void Choose(DraftPiece piece)
    {
        Piece = piece;
        if (Chosen is not null) Chosen.Content = Caption(piece);
    }

    public static string Caption(DraftPiece p) => p switch
    {
        DraftPiece.Spawn => "START",
        DraftPiece.Bay => "BAY",
        DraftPiece.ParkedCar => "PARKED CAR",
        DraftPiece.RouteMark => "ROUTE MARK",
        DraftPiece.Bars => "TIMED BARS",
        DraftPiece.Slider => "SLIDING BLOCK",
        _ => p.ToString().ToUpperInvariant(),
    };

    public void PlaceHere() => Edit(() => Draft!.Place(Piece, At));

    public void TurnHere() => Edit(() => { if (Target() is { } x) Draft!.Rotate(x.Id, 1); });

    public void DeleteHere() => Edit(() => { if (Target() is { } x) Draft!.Delete(x.Id); });

    public void Undo() => Edit(() => Draft!.Undo());

    public void Redo() => Edit(() => Draft!.Redo());

    private DraftItem? Target() => Draft!.Nearest(At, 2.5f);

    private void Edit(Action change)
    {
        change();
        version++;
    }

    public void MoveCursor(Vector2 to) => At = LevelDraft.Snap(to);

    private void Say(string line)
    {
        if (Status is not null) Status.Content = line;
    }

    protected override void LateUpdate()
    {
        if (Cursor is not null)
        {
            var size = LevelDraftJson.Footprint(Piece);
            Cursor.Position = new Vector3(At.X, 0.05f, At.Y);
            Cursor.LocalScale = new Vector3(MathF.Max(size.X, 0.5f), 0.1f, MathF.Max(size.Y, 0.5f));
        }
        if (drawnVersion == version) return;
        drawnVersion = version;
        Draw();
    }

    private static readonly Dictionary<DraftPiece, Material> Looks = new();

    private static Material Look(DraftPiece p)
    {
        lock (Looks)
        {
            if (Looks.TryGetValue(p, out var m)) return m;
            var c = p switch
            {
                DraftPiece.Spawn => Color.FromHex("#ffffff"),
                DraftPiece.Bay => Content.Art.GamePalette.Current.Bay,
                DraftPiece.ParkedCar => Color.FromHex("#3d8bfd"),
                DraftPiece.Wall => Color.FromHex("#b9a48a"),
                DraftPiece.Kerb => Color.FromHex("#c63b32"),
                DraftPiece.Island => Color.FromHex("#5d8a3a"),
                DraftPiece.Barrier => Content.Art.GamePalette.Current.Hazard,
                DraftPiece.Cone => Color.FromHex("#ff6a13"),
                DraftPiece.Mine => Color.FromHex("#2b2f33"),
                DraftPiece.Turntable => Color.FromHex("#8d99a6"),
                DraftPiece.Bars => Content.Art.GamePalette.Current.Hazard,
                DraftPiece.Lift => Color.FromHex("#9aa3ad"),
                DraftPiece.Slider => Color.FromHex(DraftProps.SliderColour),
                _ => Color.FromHex("#ffb01f"),
            };
            m = new Material("editor " + p, c) { Unlit = p is DraftPiece.Bay or DraftPiece.RouteMark };
            Looks[p] = m;
            return m;
        }
    }

    private void Draw()
    {
        if (Pieces is null) return;
        for (int i = Pieces.Transform.ChildCount - 1; i >= 0; i--) Destroy(Pieces.Transform.GetChild(i).GameObject);
        foreach (var x in Draft!.Items)
        {
            if (DraftProps.IsProp(x.Piece))
            {
                DrawProp(x);
                continue;
            }
            var size = LevelDraftJson.Footprint(x.Piece);
            float height = x.Piece switch { DraftPiece.Wall => 1.2f, DraftPiece.ParkedCar => 1.45f, DraftPiece.Barrier => 1f, DraftPiece.Cone => 0.7f, DraftPiece.Spawn => 0.6f, _ => 0.12f };
            var block = new GameObject(x.Piece.ToString());
            block.Transform.SetParent(Pieces.Transform, false);
            block.Transform.Position = new Vector3(x.At.X, height / 2, x.At.Y);
            block.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(x.Turns * LevelDraft.TurnDegrees * MathF.PI / 180f, 0, 0);
            block.Transform.LocalScale = new Vector3(size.X, height, size.Y);
            block.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
            block.AddComponent<MeshRenderer>().Material = Look(x.Piece);
        }
    }

    // A prop is drawn as its parts, in its own frame; the parts that show its way (the table's arrow, the bars' posts, the lift's platform, the block's sweep) stand out.
    private void DrawProp(DraftItem x)
    {
        var prop = new GameObject(x.Piece.ToString());
        prop.Transform.SetParent(Pieces!.Transform, false);
        prop.Transform.Position = new Vector3(x.At.X, 0, x.At.Y);
        // A table's turns say how far it turns, not where it faces.
        float yaw = x.Piece == DraftPiece.Turntable ? 0f : DraftProps.Heading(x);
        prop.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0);
        foreach (var (centre, size, marker) in DraftProps.Look(x))
        {
            var part = new GameObject("part");
            part.Transform.SetParent(prop.Transform, false);
            part.Transform.LocalPosition = centre;
            part.Transform.LocalScale = size;
            part.AddComponent<MeshFilter>().Mesh = x.Piece == DraftPiece.Turntable && !marker ? MeshFactory.UnitCylinder : MeshFactory.UnitBox;
            part.AddComponent<MeshRenderer>().Material = marker ? Look(DraftPiece.RouteMark) : Look(x.Piece);
        }
    }
}
