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
