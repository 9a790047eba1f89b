using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The gameplay scene's controller: on creation it resolves the level and car in play, builds that level
/// at its scale with the floor tiling of its range, and places the chosen car on the spawn point.
/// It also owns the outcome caption and the one-shot sounds. The end of an attempt, the buttons and
/// the back key, and the advert listeners are in the partial files beside this one.
/// </summary>
public partial class Game_Main : Behaviour
{
    /// <summary>The cars, in the menu's order; indexed by "CarIndex".</summary>
    public List<GameObject> Player_Car = new();
    public GameObject? GamePlaypanel;
    public GameObject? Setting_Panel;
    public GameObject? Pausepanel;
    public GameObject? Failedpanel;
    public GameObject? Winpanel;
    public Text? Level_No;
    public Text? GameOver_Text;
    private AudioSource? ads;
    public AudioClip? click;
    public AudioClip? Car_Explosion;
    /// <summary>The pause button's object, named "Pause" (the back key presses it).</summary>
    public GameObject? Pause_Str;
    /// <summary>The object of the button closing the settings, named "Cross".</summary>
    public GameObject? Cross_Str;
    /// <summary>The resume button's object, named "Resume".</summary>
    public GameObject? Resume_Str;
    /// <summary>The levels: entry n − 1 is level n; its length is the number of levels.</summary>
    public List<GameObject> CurrentLevel = new();
    private GameObject? _levelreference;
    public Button? skipbtn;
    private float offset = 0f;
    public GameObject? Help_Text;
    /// <summary>The floor material shared by all levels; its tiling is set per level and outlives the scene.</summary>
    public Material? Floor;
    private float delaytime = 0.12f;

    /// <summary>The gameplay controller of the live scene; one destroyed with its scene counts as absent.</summary>
    public static Game_Main? Instance;
    public static bool isWin;
    public static bool isFailed;
    public static bool Is_Paused;
    public static bool Is_Fialed;
    public static bool Is_Win;
    public static bool Is_Skip;

    /// <summary>The level and car of this attempt, once the level was built.</summary>
    public PlaySelection? InPlay { get; private set; }

    /// <summary>The level instance built for this attempt.</summary>
    public GameObject? LevelInstance => _levelreference;

    /// <summary>Wait before an outcome panel when an interstitial delayed it.</summary>
    public float DelayTime => delaytime;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        if (Instance == null) Instance = this;
        else if (Instance != this) Destroy(GameObject);
        ads = GetComponent<AudioSource>();
        ApplySoundSetting();
        StoredValueRepair.LevelsUnlocked();
        if (Prefs.GetInt(GameKeys.LevelsUnlocked) > 2) Help_Text?.SetActive(false);
        isWin = false;
        isFailed = false;
        Is_Paused = false;
        Is_Fialed = false;
        Is_Win = false;
        Is_Skip = false;
        GetCarAndLevels();
    }

    protected override void Start()
    {
        HideGameOverText("");
        StartInterstitials();
        watchingReplay = ReplayPlayer.Watching is not null;
    }

    private static void ApplySoundSetting()
    {
        int sound = Prefs.GetInt(GameKeys.Sound_onoff);
        if (sound == 1) AudioListener.Volume = 1f;
        else if (sound == 0) AudioListener.Volume = 0f;
    }

    /// <summary>Resolves the stored level and car for this attempt, builds the level at its scale and places the car on its spawn point.</summary>
    public void GetCarAndLevels()
    {
        InPlay = PlaySelection.Resolve(CurrentLevel.Count, Player_Car.Count);
        int n = InPlay.Level;
        if (Level_No is not null) Level_No.Content = "LEVEL " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (n < 1) return; // a scene without levels
        _levelreference = Instantiate(CurrentLevel[n - 1]);
        ApplyLevelScale(n);

        var spawn = GameObject.FindWithTag("Spawn_Point");
        if (spawn is null) return;
        int c = InPlay.Car;
        if (c < 0) return;
        var car = Instantiate(Player_Car[c]);
        car.Transform.Position = spawn.Transform.Position;
        var e = spawn.Transform.EulerAngles;
        car.Transform.EulerAngles = new System.Numerics.Vector3(e.X, e.Y + offset, e.Z);
    }

    private void ApplyLevelScale(int n)
    {
        if (Content.Levels.LevelRules.ScaleFor(n) is { } s)
            _levelreference!.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        if (Content.Levels.LevelRules.TilingFor(n) is { } tiling && Floor is not null)
            Floor.MainTextureScale = tiling;
    }

    /// <summary>Shows the outcome caption with <paramref name="text"/>.</summary>
    public void ShowGameOverText(string text)
    {
        if (GameOver_Text is null) return;
        GameOver_Text.GameObject.SetActive(true);
        GameOver_Text.Content = text;
    }

    /// <summary>Hides the outcome caption and sets its text (callers pass the empty text).</summary>
    public void HideGameOverText(string text)
    {
        if (GameOver_Text is null) return;
        GameOver_Text.GameObject.SetActive(false);
        GameOver_Text.Content = text;
    }

    /// <summary>Plays the button click once (overlapping plays allowed).</summary>
    public void ClickTick() => ads?.PlayOneShot(click);

    /// <summary>Plays the explosion once.</summary>
    public void ExplosionSound() => ads?.PlayOneShot(Car_Explosion);
}
