using System.Globalization;
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game;

/// <summary>
/// Builds the level grid: a masked, horizontally scrolled viewport one group wide whose content
/// holds every level button in groups of 32 (8 × 4), each group 1320 units apart so the content
/// position x = 4620.5 − 1320 × k shows group k; paging arrows, a caption and dots below it.
/// </summary>
public static class LevelGrid
{
    public const int Columns = 8;
    public const int Rows = 4;
    public const float Cell = 160f;
    public const float Tile = 138f;
    public static readonly Vector2 ViewSize = new(Main_Theme.GroupWidth, Rows * Cell + 20);

    /// <summary>What the grid is made of, for the controller and the tests.</summary>
    public sealed record Parts(RectTransform Viewport, RectTransform Content, ScrollRect Scroll, LevelPager Pager);

    /// <param name="parent">The panel the grid goes in; the viewport is centred at <paramref name="centre"/>.</param>
    /// <param name="levelCount">Buttons to build (the grid's capacity, 256).</param>
    /// <param name="isAvailable">Whether the game has level n; others show as coming soon.</param>
    /// <param name="onLevel">Each button's click, with the button's own object.</param>
    /// <param name="sketch">A top-down sketch of level n shown on its open tile, or null for none.</param>
    public static Parts Build(Component parent, Vector2 centre, int levelCount, Func<int, bool> isAvailable, Action<GameObject> onLevel,
        AudioSource? speaker, AudioClip? click, Func<int, Sprite?>? sketch = null)
    {
        var viewport = UiBuilder.Rect("Level_Viewport", parent).Place(new Vector2(0.5f, 0.5f), centre, ViewSize);
        viewport.GameObject.AddComponent<RectMask>();
        // A clear surface so a drag that starts between two buttons still scrolls.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Viewport = viewport;
        scroll.ScrollSensitivity = 330f;

        int groups = (levelCount + Main_Theme.LevelsPerGroup - 1) / Main_Theme.LevelsPerGroup;
        // One unit wider than the eight groups: the first and last group positions (4620.5 and −4619.5)
        // then both lie inside the scroll bounds, so the view does not spring half a unit off them.
        var content = UiBuilder.Rect("Content_Panel", viewport)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(Main_Theme.FirstGroupX, 0), new Vector2(Main_Theme.GroupCount * Main_Theme.GroupWidth + 1, ViewSize.Y));
        scroll.Content = content;

        var groupObjects = new List<GameObject>();
        for (int g = 0; g < groups; g++)
        {
            var group = UiBuilder.Rect($"Group {g + 1}", content)
                .Place(new Vector2(0, 0.5f), new Vector2(g * Main_Theme.GroupWidth, 0), new Vector2(Main_Theme.GroupWidth, ViewSize.Y), new Vector2(0, 0.5f));
            groupObjects.Add(group.GameObject);
            for (int i = 0; i < Main_Theme.LevelsPerGroup; i++)
            {
                int level = g * Main_Theme.LevelsPerGroup + i + 1;
                if (level > levelCount) break;
                var cellCentre = new Vector2((i % Columns + 0.5f) * Cell + (Main_Theme.GroupWidth - Columns * Cell) / 2f, -((i / Columns + 0.5f) * Cell) + Rows * Cell / 2f);
                bool available = isAvailable(level);
                LevelButton(group, level, cellCentre, available, onLevel, available ? sketch?.Invoke(level) : null);
            }
        }

        // A press on a locked tile shakes it and says what opens it, on a line between the title and the grid.
        var hint = UiBuilder.Text("Grid_Hint", parent, "", 34, MenuArt.Gold, UiFonts.Bold);
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), centre + new Vector2(0, ViewSize.Y / 2f + 34f), new Vector2(ViewSize.X, 50));
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        var nudge = viewport.GameObject.AddComponent<LockedNudge>();
        nudge.Message = hint;
        foreach (var group in groupObjects)
            foreach (var look in group.GetComponentsInChildren<Button_Unlocked>(includeInactive: true))
            {
                var tile = look.GameObject;
                tile.GetComponent<Button>()!.AddClickHandler(_ => { if (look.IsLocked) nudge.Nudge(tile.GetComponent<RectTransform>(), LockedLine(look.Level, isAvailable(look.Level))); });
            }

        var pager = viewport.GameObject.AddComponent<LevelPager>();
        pager.Content = content;
        pager.Scroll = scroll;
        pager.Groups = groupObjects;
        pager.Speaker = speaker;
        pager.click = click;
        PagingControls(parent, centre, groups, pager);
        return new Parts(viewport, content, scroll, pager);
    }

    private static void LevelButton(RectTransform group, int level, Vector2 centre, bool available, Action<GameObject> onLevel, Sprite? sketch)
    {
        string name = level.ToString(CultureInfo.InvariantCulture);
        var button = UiBuilder.Button(name, group, available ? MenuArt.LockedTile : MenuArt.UnavailableTile);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), centre, new Vector2(Tile, Tile), new Vector2(0.5f, 0.5f));
        button.Colors = button.Colors with { Pressed = new Color(0.8f, 0.8f, 0.85f) };

        var number = UiBuilder.Text("Number", button, name, level >= 100 ? 48 : 58, Color.White, UiFonts.Black);
        number.RectTransform.Stretch(0, 8, 0, 0);
        number.ShadowOffset = new Vector2(0, -3);
        number.ShadowColor = new Color(0, 0, 0, 0.35f);
        if (sketch is not null) WithSketch(number, sketch, level);
        GameObject openMark = number.GameObject;
        if (!available)
        {
            var soon = UiBuilder.Text("Soon", button, "SOON", 26, Color.White.WithAlpha(0.55f), UiFonts.Bold);
            soon.RectTransform.Stretch(0, 8, 0, 0);
            number.GameObject.SetActive(false);
            openMark = soon.GameObject;
        }

        var padlock = UiBuilder.Image("Lock", button, Icons.Get(IconKind.Lock), Color.White.WithAlpha(0.7f));
        padlock.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(46, 46));
        padlock.RaycastTarget = false;
        // The number under the lock, so a locked page still reads as levels 33 to 64.
        var lockedNumber = UiBuilder.Text("Locked Number", padlock, name, 28, Color.White.WithAlpha(0.7f), UiFonts.Bold);
        lockedNumber.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, -23), new Vector2(Tile, 34));
        lockedNumber.RaycastTarget = false;

        var look = button.GameObject.AddComponent<Button_Unlocked>();
        look.Un_Locked = available ? MenuArt.OpenTile : MenuArt.UnavailableTile;
        look.Frontier = available ? MenuArt.FrontierTile : null;
        look.OpenMark = openMark;
        look.LockedMark = padlock.GameObject;
        look.FrontierMark = available ? FrontierMark(button) : null;
        if (available) LevelBestBadge.Add(button, level);
        button.AddClickHandler(onLevel);
    }

    /// <summary>What opens level <paramref name="level"/>, said when its locked tile is pressed.</summary>
    public static string LockedLine(int level, bool available)
        => !available ? string.Create(CultureInfo.InvariantCulture, $"LEVEL {level} IS STILL BEING BUILT: COMING SOON")
            : level <= 1 ? "LEVEL 1 IS ALWAYS OPEN"
            : string.Create(CultureInfo.InvariantCulture, $"PARK LEVEL {level - 1} TO OPEN LEVEL {level}");

    /// <summary>An open tile shows the level's sketch above a smaller number; both come and go with the open look.</summary>
    private static void WithSketch(Text number, Sprite sketch, int level)
    {
        number.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(Tile, 40));
        number.FontSize = level >= 100 ? 30 : 34;
        var image = UiBuilder.Image("Sketch", number, sketch, Color.White);
        // Above the number, inside the tile's face.
        image.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(Tile - 34, Tile - 68), new Vector2(0.5f, 0));
        image.RaycastTarget = false;
    }

    /// <summary>The frontier level wears a gold ring and a play badge over its gold tile (a level still to come has none).</summary>
    private static GameObject FrontierMark(Button button)
    {
        var frontier = UiBuilder.Rect("Frontier", button).Stretch(-9, -9, -9, -9);
        var ring = UiBuilder.Image("Ring", frontier, SpriteFactory.RoundedOutline(34, 6), Color.White);
        ring.RectTransform.Stretch();
        ring.RaycastTarget = false;
        var badge = UiBuilder.Image("Play Badge", frontier, SpriteFactory.Circle(48), Color.White);
        badge.RectTransform.Place(new Vector2(1, 1), new Vector2(-6, -6), new Vector2(48, 48));
        badge.RaycastTarget = false;
        var play = UiBuilder.Image("Icon", badge, Icons.Get(IconKind.Play), Color.FromHex("#e38400"));
        play.RectTransform.Stretch(13, 11, 9, 11);
        play.RaycastTarget = false;
        return frontier.GameObject;
    }

    private static void PagingControls(Component parent, Vector2 centre, int groups, LevelPager pager)
    {
        float y = centre.Y - ViewSize.Y / 2f - 62;
        var previous = ArrowButton(parent, "Group_Previous", IconKind.ChevronLeft, new Vector2(centre.X - ViewSize.X / 2f - 70, centre.Y));
        var next = ArrowButton(parent, "Group_Next", IconKind.ChevronRight, new Vector2(centre.X + ViewSize.X / 2f + 70, centre.Y));
        previous.AddClickHandler(pager.Previous);
        next.AddClickHandler(pager.Next);
        pager.PreviousButton = previous;
        pager.NextButton = next;

        var label = UiBuilder.Text("Group_Caption", parent, "LEVELS 1 – 32", 34, Color.White, UiFonts.Bold);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(centre.X, y), new Vector2(600, 50));
        pager.PageLabel = label;
        for (int g = 0; g < groups; g++)
        {
            var dot = UiBuilder.Image($"Group_Dot {g + 1}", parent, SpriteFactory.Circle(20), pager.DotOff);
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(centre.X + (g - (groups - 1) / 2f) * 34, y - 44), new Vector2(18, 18));
            dot.RaycastTarget = false;
            pager.Dots.Add(dot);
        }
    }

    private static Button ArrowButton(Component parent, string name, IconKind icon, Vector2 position)
    {
        var b = UiBuilder.Button(name, parent, SpriteFactory.Circle(112), Color.White.WithAlpha(0.16f));
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(112, 112));
        var glyph = UiBuilder.Image("Icon", b, Icons.Get(icon), Color.White);
        glyph.RectTransform.Stretch(26, 26, 26, 26);
        glyph.RaycastTarget = false;
        return b;
    }
}
