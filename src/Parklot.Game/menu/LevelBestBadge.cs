using System.Globalization;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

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
            // Along the foot, under the number.
            star.RectTransform.Place(new Vector2(0.5f, 0), new Vector2((i - 1) * 24, 14), new Vector2(24, 24), new Vector2(0.5f, 0.5f));
            star.RaycastTarget = false;
            badge.Stars[i] = star;
        }
        // A dark chip at the top so the time reads over the level's sketch.
        var chip = UiBuilder.Image("Best Time Chip", marks, UiArt.Pill, UiArt.Plate);
        chip.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(84, 28), new Vector2(0.5f, 0.5f));
        chip.RaycastTarget = false;
        badge.Time = UiBuilder.Text("Best Time", chip, "", 20, Color.White, UiFonts.Bold);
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
