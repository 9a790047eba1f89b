using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Services.Settings;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The menu scene's controller: prepares the first-run defaults, shows the chosen car in the
/// showroom, sets the sound switch and scrolls the level grid, then runs the menu's buttons through
/// one dispatcher and maps the back key onto the quit and level panels. Its statics are game flags
/// that outlive scenes.
/// </summary>
public partial class Main_Theme : Behaviour
{
    /// <summary>Number of the level being played, kept in step with "Current_Level".</summary>
    public static int Level_Selected;

    /// <summary>Pacing points passed since the advert threshold was last reached.</summary>
    public static int AdsCounter;

    /// <summary>Pacing threshold, read from the remote setting "Max_AdsCounter" by the menu.</summary>
    public static int MaxAdsCounter = 1;

    /// <summary>The closing interstitial was shown during level loading and needs no follow-up.</summary>
    public static bool isLoading;

    /// <summary>Index of the car shown in the showroom.</summary>
    public static int car_Index;

    /// <summary>The remote setting holding the advert pacing threshold.</summary>
    public const string MaxAdsCounterKey = "Max_AdsCounter";

    public Button? Sound_Btn;
    /// <summary>Entry 0: sound on; entry 1: sound off.</summary>
    public List<Sprite> Sound_Spr = new();
    public GameObject? Menu;
    public GameObject? Play;
    public GameObject? Locked;
    public GameObject? Quit_Panel;
    public GameObject? Level_Selection;
    public GameObject? Content_Panel;
    /// <summary>The showroom cars, in the gameplay scene's car order.</summary>
    public List<GameObject> Car_Array = new();
    private GameObject? current_Car;
    public Transform? parent;
    public Vector3 carPosition = new(0, 0.4f, 0);
    public Text? Heading;
    public GameObject? Loading;
    private AudioSource? ads;
    public AudioClip? click;
#pragma warning disable CS0649 // nothing assigns it: the grid scrolls sideways only
    private float y_Offset;
#pragma warning restore CS0649
    private float Start_xposotion = FirstGroupX;
    private float x_Offset_betweentwogroup = GroupWidth;

    /// <summary>The car on show (null before creation).</summary>
    public GameObject? CurrentCar => current_Car;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        Application.TargetFrameRate = 60;
        isLoading = false;
        if (!Prefs.HasKey(GameKeys.LevelsUnlocked)) Prefs.SetInt(GameKeys.LevelsUnlocked, 1);
        StoredValueRepair.LevelsUnlocked();
        if (Prefs.GetInt(GameKeys.Next) == 1)
        {
            Level_Selection?.SetActive(true);
            Menu?.SetActive(false);
            Prefs.SetInt(GameKeys.Next, 0);
        }
        car_Index = Prefs.GetInt(GameKeys.CarIndex);
        ShowCar();
        ads = GetComponent<AudioSource>();
        DefaultSetting();
        LevelPanelPosition();
    }

    protected override void Start()
    {
        if (Camera_Swipe.Instance != null && current_Car is not null) Camera_Swipe.Instance.GetTarget(current_Car);
        MaxAdsCounter = RemoteSettings.GetInt(MaxAdsCounterKey);
        StartAdverts();
        CreateReviewClient();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown && !AccessSettingsView.TakesBackKey && !MyLevelsView.TakesBackKey) Back_Press_Operation();
        ReturnFromFailedLoad();
    }

    /// <summary>Starts the advert services and requests the first interstitial; built with the menu's advert start-up.</summary>
    partial void StartAdverts();

    /// <summary>Creates the store-review client; built with the review prompt.</summary>
    partial void CreateReviewClient();

    /// <summary>Starts the store-review routine; built with the review prompt.</summary>
    partial void StartReview();

    /// <summary>Hides the menu banner; built with the menu banner.</summary>
    partial void HideBanner();

    /// <summary>Plays the button click once.</summary>
    internal void PlayClick() => ads?.PlayOneShot(click);
}
