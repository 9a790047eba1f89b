using System.Globalization;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// A level tile's best result: three small stars along its foot (lit up to the best grade) and the
/// best time across its top. Shown only once the level has been won.
/// </summary>
public sealed class LevelBestBadge : Behaviour
{
    public static readonly Color Lit = Color.FromHex("#ffc93c");
    public static readonly Color Unlit = new(1f, 1f, 1f, 0.28f);

    public int LevelNumber;
    public GameObject? Marks;
    public Image[] Stars = Array.Empty<Image>();
    public Text? Time;

    /// <summary>Adds the badge to the level tile <paramref name="tile"/> of level <paramref name="level"/>.</summary>
    public static LevelBestBadge Add(Button tile, int level)
    {
        var marks = UiBuilder.Rect("Best", tile).Stretch();
        var badge = tile.GameObject.AddComponent<LevelBestBadge>();
        badge.LevelNumber = level;
        badge.Marks = marks.GameObject;
        badge.Stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Image("Best Star " + (i + 1), marks, Icons.Get(IconKind.Star), Unlit);
            star.RectTransform.Place(new Vector2(0.5f, 0), new Vector2((i - 1) * 30, 20), new Vector2(30, 30), new Vector2(0.5f, 0.5f));
            star.RaycastTarget = false;
            badge.Stars[i] = star;
        }
        badge.Time = UiBuilder.Text("Best Time", marks, "", 22, Color.White.WithAlpha(0.9f), UiFonts.Bold);
        badge.Time.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(130, 30), new Vector2(0.5f, 0.5f));
        return badge;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the stored bests; hides the marks while the level was never won.</summary>
    public void Refresh()
    {
        int stars = BestResults.Stars(LevelNumber);
        Marks?.SetActive(stars > 0);
        if (stars == 0) return;
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < stars ? Lit : Unlit;
        if (Time is not null)
            Time.Content = BestResults.Seconds(LevelNumber) is { } t ? t.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "";
    }
}
