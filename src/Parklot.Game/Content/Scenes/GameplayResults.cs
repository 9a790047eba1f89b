using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// The result card beside the win panel's buttons: the star grade, how far off centre and how crooked
/// the car stands, the time the drive took, and the level's best so far. The attempt's meter lives on
/// its own object of the scene.
/// </summary>
public static class GameplayResults
{
    private static readonly Vector2 CardSize = new(700, 650);
    private const float Shift = 375f;

    public static readonly Color StarLit = Color.FromHex("#ffc93c");
    public static readonly Color StarDim = Color.FromHex("#d5d9e2");

    /// <summary>Adds the meter to <paramref name="scene"/> and the result card to the win panel of <paramref name="main"/>; build the panels first.</summary>
    public static ResultCard Build(Scene scene, Game_Main main)
    {
        scene.Create("Attempt Meter").AddComponent<AttemptMeter>();
        var panel = main.Winpanel ?? throw new InvalidOperationException("the result card needs the win panel; build the panels first");
        // The panel's own card moves left to make room; its buttons stay as they are.
        var card = SideCard.Beside(panel, Shift, Shift + 20, CardSize, "YOUR PARKING", UiArt.Calm, "Result Card");
        var view = card.GameObject.AddComponent<ResultCard>();

        view.Stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Image("Star " + (i + 1), card, Icons.Get(IconKind.Star), StarDim);
            float size = i == 1 ? 150 : 118;
            star.RectTransform.Place(new Vector2(0.5f, 1), new Vector2((i - 1) * 140, i == 1 ? -222 : -212), new Vector2(size, size), new Vector2(0.5f, 0.5f));
            star.RaycastTarget = false;
            view.Stars[i] = star;
        }
        view.Offset = Row(card, "Offset", "OFF CENTRE", -350, out view.OffsetMark);
        view.Heading = Row(card, "Heading", "ANGLE", -415, out view.HeadingMark);
        view.Time = Row(card, "Time", "TIME", -480, out view.TimeMark);
        view.Best = GameUi.Label(card, "Best", "", 34, GameplayHud.Art.IdleInk, new Vector2(0.5f, 1), new Vector2(0, -565), new Vector2(CardSize.X - 80, 50));
        view.Best.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        main.Winpanel.SetActive(false);
        return view;
    }

    private static Text Row(RectTransform card, string name, string caption, float y, out Image mark)
    {
        mark = UiBuilder.Image(name + " Mark", card, UiArt.Disc, StarDim);
        mark.RectTransform.Place(new Vector2(0, 1), new Vector2(75, y), new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        mark.RaycastTarget = false;
        var label = GameUi.Label(card, name + " Label", caption, 36, GameplayHud.Art.IdleInk, new Vector2(0, 1), new Vector2(105, y), new Vector2(300, 56), GameUi.Bold);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        var value = GameUi.Label(card, name + " Value", "", 40, UiArt.Ink, new Vector2(1, 1), new Vector2(-60, y), new Vector2(300, 56), GameUi.Black);
        value.Alignment = TextAnchor.MiddleRight;
        value.RectTransform.Pivot = new Vector2(1, 0.5f);
        return value;
    }
}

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
        if (!Game_Main.isWin || Shown is not null || AttemptMeter.Current is not { } meter || meter.Measure() is not { } r) return;
        Shown = r;
        int level = AttemptMeter.Level;
        int stars = r.Stars;
        var (bestStars, bestTime) = BestResults.Record(level, stars, r.Seconds);
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < stars ? GameplayResults.StarLit : GameplayResults.StarDim;
        Fill(Offset, OffsetMark, $"{r.Offset:0.00} m", ParkingGrade.OffsetMark(r.Offset));
        Fill(Heading, HeadingMark, $"{r.Heading:0.0}°", ParkingGrade.HeadingMark(r.Heading));
        Fill(Time, TimeMark, $"{r.Seconds:0.0} s  (par {r.ParSeconds:0})", ParkingGrade.TimeMark(r.Seconds, r.ParSeconds));
        if (Best is not null) Best.Content = BestLine(level, bestStars, bestTime);
    }

    private static void Fill(Text? value, Image? mark, string text, int grade)
    {
        if (value is not null) value.Content = text;
        if (mark is not null) mark.Color = MarkColours[Math.Clamp(grade, 1, 3) - 1];
    }

    private static string BestLine(int level, bool newStars, bool newTime)
    {
        if (newStars && newTime) return "NEW BEST!";
        int best = BestResults.Stars(level);
        string time = BestResults.Seconds(level) is { } t ? $"{t:0.0} s" : "–";
        string head = newStars ? "NEW BEST GRADE" : newTime ? "NEW BEST TIME" : "BEST";
        return $"{head}:  {best} {(best == 1 ? "STAR" : "STARS")}, {time}";
    }
}
