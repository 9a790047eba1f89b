using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>
/// The MY LEVELS page of the level grid: each level in the player's own folder with its sketch, its
/// title and its proof, and under them one line for each file the checks refused. Read afresh each
/// time it opens, so a file dropped into the folder shows the next time.
/// </summary>
public sealed class MyLevelsView : CardView
{
    public const int Shown = 6;

    public Image[] Sketches = Array.Empty<Image>();
    public Text[] Titles = Array.Empty<Text>(), Proofs = Array.Empty<Text>();
    public Text? Refusals, Empty;

    private static readonly BackKeyClaim<CardView> claim = NewClaim();

    protected override BackKeyClaim<CardView> Claim => claim;

    /// <summary>True while the page is open, and in the frame the back key closed it: the back key is the page's then.</summary>
    public static bool TakesBackKey => claim.Claimed;

    /// <summary>The folder's levels as last read.</summary>
    public List<UserLevels.Entry> Entries { get; private set; } = new();

    public override void Refresh()
    {
        Entries = UserLevels.List();
        var passed = Entries.FindAll(e => e.Level is not null);
        for (int i = 0; i < Titles.Length; i++)
        {
            bool has = i < passed.Count;
            Titles[i].GameObject.SetActive(has);
            Proofs[i].GameObject.SetActive(has);
            Sketches[i].GameObject.SetActive(has);
            if (!has) continue;
            var e = passed[i];
            var p = e.Level!.Proof!;
            Titles[i].Content = e.Title.ToUpperInvariant();
            Proofs[i].Content = $"PROVEN: AUTOPILOT {p.AutopilotSeconds:0.0} S · {p.HumanWins}/{p.HumanSeeds} PLAYERS · MEDIAN {p.HumanMedianSeconds:0.0} S";
            Sketches[i].Sprite = LevelSketch.SpriteFor(e.Level, e.Path);
        }
        var refused = Entries.FindAll(e => e.Refused is not null).ConvertAll(e => e.Refused!);
        if (Refusals is not null) Refusals.Content = refused.Count == 0 ? "" : "REFUSED:\n" + string.Join("\n", refused.GetRange(0, Math.Min(refused.Count, 6)));
        if (Empty is not null) Empty.GameObject.SetActive(passed.Count == 0);
    }
}
