using System.Globalization;
using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Services.Analytics;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>The level grid: scrolling to the frontier group, choosing a level, the level-start advert chance.</summary>
public partial class Main_Theme
{
    /// <summary>Content position that shows the first group of 32 levels.</summary>
    public const float FirstGroupX = 4620.5f;
    /// <summary>Distance between two groups of 32 levels on the content panel.</summary>
    public const float GroupWidth = 1320f;
    /// <summary>Levels in one group of the grid.</summary>
    public const int LevelsPerGroup = 32;
    /// <summary>Groups the grid holds (256 levels).</summary>
    public const int GroupCount = 8;

    /// <summary>
    /// Which levels the gameplay scene can build (entry n − 1 for level n). A button of a level
    /// outside it, or marked false, starts nothing even when unlocked: storing such a level would
    /// send the gameplay scene to a level it does not have. Null means every button's level exists.
    /// </summary>
    public bool[]? LevelAvailable;

    /// <summary>The group multiplier that shows the frontier level "LevelsUnlocked" = <paramref name="levelsUnlocked"/>.</summary>
    public static int GroupOf(int levelsUnlocked) => levelsUnlocked switch
    {
        <= 32 => 0,
        <= 64 => 1,
        <= 96 => 2,
        <= 128 => 3,
        <= 160 => 4,
        <= 192 => 5,
        <= 224 => 6,
        <= 256 => 7,
        _ => 0,
    };

    /// <summary>The content panel position that shows group <paramref name="k"/>.</summary>
    public static float GroupX(int k) => FirstGroupX - GroupWidth * k;

    /// <summary>Scrolls the level grid to the group holding the frontier level.</summary>
    public void LevelPanelPosition()
    {
        int k = GroupOf(Prefs.GetInt(GameKeys.LevelsUnlocked));
        if (Content_Panel?.GetComponent<RectTransform>() is { } content)
            content.AnchoredPosition = new Vector2(Start_xposotion - x_Offset_betweentwogroup * k, y_Offset);
        Content_Panel?.GetComponentInParent<ScrollRect>()?.StopMovement();
    }

    /// <summary>A level button was pressed: an open level is stored, reported and loaded behind the loading panel; a locked one does nothing at all.</summary>
    public void Current_Level(GameObject obj_name)
    {
        if (!int.TryParse(obj_name.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            Log.Once("level-button-name:" + obj_name.Name, LogLevel.Error, $"level button '{obj_name.Name}' is not named with its level number");
            return;
        }
        Level_Selected = level;
        if (Prefs.GetInt(GameKeys.LevelsUnlocked) < Level_Selected) return;
        if (!IsAvailable(level)) return;
        // A second press while the loading panel is already up would start a second load and a second advert chance.
        if (Loading is not null && Loading.ActiveSelf) return;
        Prefs.SetInt(GameKeys.Current_Level, Level_Selected);
        Analytics.LogEvent(GameEvents.level_start, GameEvents.level_index, Level_Selected);
        PlayClick();
        Level_Selection?.SetActive(false);
        Loading?.SetActive(true);
        loadingShown = true;
        Invoke(nameof(LoadNextLevel), 2f);
    }

    private bool loadingShown;

    /// <summary>
    /// The loading panel closes itself when the gameplay scene cannot be loaded; the player then gets
    /// the level grid back instead of an empty screen.
    /// </summary>
    private void ReturnFromFailedLoad()
    {
        if (!loadingShown || Loading is null || Loading.ActiveSelf) return;
        loadingShown = false;
        CancelInvoke(nameof(LoadNextLevel));
        Level_Selection?.SetActive(true);
    }

    /// <summary>Two seconds after a level was chosen: hides the banner and passes the level-start advert chance. The loading panel does the scene switch.</summary>
    public void LoadNextLevel()
    {
        HideBanner();
        AdPacing.PacingPoint(ref isLoading);
    }

    private bool IsAvailable(int level)
        => LevelAvailable is null || (level >= 1 && level <= LevelAvailable.Length && LevelAvailable[level - 1]);
}
