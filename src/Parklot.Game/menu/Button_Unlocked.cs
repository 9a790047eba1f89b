using System.Globalization;
using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// A level button's look, set once when it is created: the open look when its level is unlocked,
/// else the scene's locked look. The frontier level gets its own look so the player finds it at a glance.
/// </summary>
public class Button_Unlocked : Behaviour
{
    private int LevelNumber;
    /// <summary>The look of an open level.</summary>
    public Sprite? Un_Locked;
    /// <summary>The look of the frontier level (the next one to play); the open look when unset.</summary>
    public Sprite? Frontier;
    /// <summary>Shown on an open level (its number).</summary>
    public GameObject? OpenMark;
    /// <summary>Shown on a locked level (a padlock).</summary>
    public GameObject? LockedMark;
    /// <summary>Shown on the frontier level only.</summary>
    public GameObject? FrontierMark;

    /// <summary>The level this button starts.</summary>
    public int Level => LevelNumber;

    /// <summary>True when the level was still locked as the grid came up.</summary>
    public bool IsLocked { get; private set; }

    protected override void Awake()
    {
        int.TryParse(GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out LevelNumber);
        int unlocked = Prefs.GetInt(GameKeys.LevelsUnlocked);
        bool open = unlocked >= LevelNumber;
        IsLocked = !open;
        bool frontier = LevelNumber == unlocked;
        if (open && GetComponent<Button>()?.TargetGraphic is Image image) image.Sprite = frontier && Frontier is not null ? Frontier : Un_Locked;
        OpenMark?.SetActive(open);
        LockedMark?.SetActive(!open);
        FrontierMark?.SetActive(frontier);
    }
}
