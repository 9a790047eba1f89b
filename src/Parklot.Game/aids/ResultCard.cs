/*
 * On the first enable after a win, takes the measurement from the current attempt meter, caps its
 * stars, records them with the time, then paints the stars, three graded rows and the closing
 * line. Shown is set before recording and blocks later enables, so reopening the panel neither
 * records nor redraws.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>Fills the result card when the win panel opens, and records the level's bests once per attempt.</summary>
public sealed class ResultCard : Behaviour
{
    public Image[] Stars = Array.Empty<Image>();
    public Text? Offset, Heading, Time, Best;
    public Image? OffsetMark, HeadingMark, TimeMark;

    private static readonly Color[] MarkColours = { Color.FromHex("#e74c3c"), Color.FromHex("#ffb01f"), Color.FromHex("#2ecc71") };

    /// <summary>The result shown, once the panel has opened after a win.</summary>
    public ParkingResult? Shown { get; private set; }

    protected override void OnEnable()
    {
        // An enable that comes before the win or finds no measurement leaves Shown null, so a
        // later one can still fill the card.
        if (!Game_Main.isWin || Shown is not null || AttemptMeter.Current is not { } meter || meter.Measure() is not { } r) return;
        Shown = r;
        int level = AttemptMeter.Level;
        // Capped before recording: a rewound win measured at 3 stars stores and lights 2, while
        // its time goes in unchanged.
        int stars = Rewind.CapStars(r.Stars);
        var (bestStars, bestTime) = BestResults.Record(level, stars, r.Seconds);
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < stars ? GameplayResults.StarLit : GameplayResults.StarDim;
        Fill(Offset, OffsetMark, $"{r.Offset:0.00} m", ParkingGrade.OffsetMark(r.Offset));
        Fill(Heading, HeadingMark, $"{r.Heading:0.0}°", ParkingGrade.HeadingMark(r.Heading));
        Fill(Time, TimeMark, $"{r.Seconds:0.0} s  (par {r.ParSeconds:0})", ParkingGrade.TimeMark(r.Seconds, r.ParSeconds));
        if (Best is not null) Best.Content = Rewind.InPlayWasRewound ? RewoundLine : BestLine(level, bestStars, bestTime);
    }

    /// <summary>The card's last line after a rewound win, in place of the bests.</summary>
    public const string RewoundLine = "REWOUND: 2 STARS AT MOST";

    /// <summary>
    /// Grade 1 picks the first colour and 3 the last; the clamp keeps the index in range, so 0
    /// colours like 1.
    /// </summary>
    private static void Fill(Text? value, Image? mark, string text, int grade)
    {
        if (value is not null) value.Content = text;
        if (mark is not null) mark.Color = MarkColours[Math.Clamp(grade, 1, 3) - 1];
    }

    /// <summary>
    /// Needs Record to have run first. With only one new best, the other figure shown is the stored
    /// one, not this attempt's.
    /// </summary>
    private static string BestLine(int level, bool newStars, bool newTime)
    {
        if (newStars && newTime) return "NEW BEST!";
        int best = BestResults.Stars(level);
        string time = BestResults.Seconds(level) is { } t ? $"{t:0.0} s" : "–";
        string head = newStars ? "NEW BEST GRADE" : newTime ? "NEW BEST TIME" : "BEST";
        return $"{head}:  {best} {(best == 1 ? "STAR" : "STARS")}, {time}";
    }
}
