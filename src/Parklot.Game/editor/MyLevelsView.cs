using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>
/// The MY LEVELS page of the level grid: each level in the player's own folder with its sketch, its
/// title, its proof and the player's best, a PLAY button, and under them one line for each file the
/// checks refused. Read afresh each time it opens, so a file dropped into the folder shows the next
/// time; a file still being proved shows as CHECKING… until its proof comes in.
/// </summary>
public sealed class MyLevelsView : CardView
{
    public const int Shown = 6;

    public Image[] Sketches = Array.Empty<Image>();
    public Text[] Titles = Array.Empty<Text>(), Proofs = Array.Empty<Text>(), Bests = Array.Empty<Text>();
    public Button[] Plays = Array.Empty<Button>();

    public const string Checking = "CHECKING…";
    public Text? Refusals, Empty;

    private static readonly BackKeyClaim<CardView> claim = NewClaim();

    protected override BackKeyClaim<CardView> Claim => claim;

    /// <summary>True while the page is open, and in the frame the back key closed it: the back key is the page's then.</summary>
    public static bool TakesBackKey => claim.Claimed;

    /// <summary>The folder's levels as last read.</summary>
    public List<UserLevels.Entry> Entries { get; private set; } = new();

    /// <summary>The rows' levels in the order shown: the ones proved and the ones being proved.</summary>
    public List<UserLevels.Entry> Rows { get; private set; } = new();

    protected override void Start()
    {
        // Back from playing one of these levels: the page is where the player left for it.
        if (!MyLevelPlay.ReturnToPage) return;
        MyLevelPlay.ReturnToPage = false;
        Panel?.SetActive(true);
        Claim.Holder = this;
        Refresh();
    }

    public override void Refresh()
    {
        Entries = UserLevels.List();
        var listed = Entries.FindAll(e => e.Level is not null);
        Rows = listed;
        for (int i = 0; i < Titles.Length; i++)
        {
            bool has = i < listed.Count;
            Titles[i].GameObject.SetActive(has);
            Proofs[i].GameObject.SetActive(has);
            Sketches[i].GameObject.SetActive(has);
            if (i < Bests.Length) Bests[i].GameObject.SetActive(has && listed[i].Playable);
            if (i < Plays.Length) Plays[i].GameObject.SetActive(has && listed[i].Playable);
            if (!has) continue;
            var e = listed[i];
            Titles[i].Content = e.Title.ToUpperInvariant();
            Proofs[i].Content = e.Proof is { } p
                ? $"PROVEN: AUTOPILOT {p.AutopilotSeconds:0.0} S · {p.HumanWins}/{p.HumanSeeds} PLAYERS · MEDIAN {p.HumanMedianSeconds:0.0} S"
                : Checking + " THE AUTOPILOT AND 20 PLAYERS ARE DRIVING IT";
            if (i < Bests.Length) Bests[i].Content = MyLevelBests.Line(e.Id);
            Sketches[i].Sprite = LevelSketch.SpriteFor(e.Level!, e.Path);
        }
        var refused = Entries.FindAll(e => e.Refused is not null).ConvertAll(e => e.Refused!);
        if (Refusals is not null) Refusals.Content = refused.Count == 0 ? "" : "REFUSED:\n" + string.Join("\n", refused.GetRange(0, Math.Min(refused.Count, 6)));
        if (Empty is not null) Empty.GameObject.SetActive(listed.Count == 0);
    }

    /// <summary>Plays the level of the <paramref name="row"/>-th row.</summary>
    public void Play(int row)
    {
        if (row >= Rows.Count || !Rows[row].Playable) return;
        Click?.Invoke();
        MyLevelPlay.Play(Rows[row]);
    }

    protected override void Update()
    {
        // A proof that came in while the page is open shows at once.
        if (UserLevelChecks.Pump() && Panel is { ActiveSelf: true }) Refresh();
        base.Update();
    }
}
