using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>
/// Replays in the gameplay scene: the recorder and the player, a "WATCH REPLAY" button under the win
/// and failure cards, a "REPLAY" badge while one plays, and the translucent ghost of the level's best win.
/// Build after the panels and the result card.
/// </summary>
public static class GameplayReplays
{
    public const string WatchButton = "Watch_Replay";

    public static void Build(Scene scene, Canvas canvas, Game_Main main)
    {
        var holder = scene.Create("Replays");
        var recorder = holder.AddComponent<ReplayRecorder>();
        recorder.Winpanel = main.Winpanel;
        recorder.Failedpanel = main.Failedpanel;
        holder.AddComponent<ReplayPlayer>();
        var ghost = holder.AddComponent<GhostCar>();
        ghost.Cars = main.Player_Car;

        if (main.Winpanel?.Transform.Find("Result Card")?.GameObject.GetComponent<RectTransform>() is { } result)
            Watch(main.Winpanel, result.AnchoredPosition.X, main);
        if (main.Failedpanel is { } failed) Watch(failed, 0, main);

        var badge = UiBuilder.Image("Replay Badge", canvas, UiArt.Pill, UiArt.Stop);
        badge.RectTransform.Place(new Vector2(0, 1), new Vector2(230, -265), new Vector2(300, 84), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        var caption = UiBuilder.Text("Caption", badge, "• REPLAY", 44, Color.White, GameUi.Black);
        caption.RectTransform.Stretch();
        var view = holder.AddComponent<ReplayView>();
        view.Badge = badge.GameObject;
        view.Panels = new[] { main.Winpanel, main.Failedpanel, main.Pausepanel, main.Setting_Panel };
        view.Controls = canvas.GetComponentInChildren<Input_CTR>(includeInactive: true);
    }

    private static void Watch(GameObject panel, float x, Game_Main main)
    {
        bool wasActive = panel.ActiveSelf;
        var b = GameUi.Pill(panel.GetComponent<RectTransform>()!, WatchButton, "WATCH REPLAY", UiArt.Calm, new Vector2(x, -415), new Vector2(420, 100), null, UiArt.PlayIcon);
        b.OnClick.AddListener(() =>
        {
            if (ReplayLibrary.Latest is not { } tape) return;
            main.ClickTick();
            ReplayPlayer.Pending = tape;
            Static_Class.LoadScene(true, Static_Class.RestartSentinel);
        });
        b.GameObject.AddComponent<WatchReplayButton>();
        panel.SetActive(wasActive);
    }
}

/// <summary>Shows the watch button only once the attempt's tape is kept.</summary>
public sealed class WatchReplayButton : Behaviour
{
    private ReplayRecorder? recorder;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        recorder ??= GameObject.FindObjectOfType<ReplayRecorder>();
        bool ready = ReplayLibrary.Latest is not null && (recorder is null || recorder.Kept || ReplayPlayer.Current is not null);
        if (GetComponent<Button>() is { } b) b.Interactable = ready;
    }
}

/// <summary>While a replay plays: the badge shows and the on-screen driving widgets step aside.</summary>
public sealed class ReplayView : Behaviour
{
    public GameObject? Badge;
    public GameObject?[] Panels = Array.Empty<GameObject?>();
    public Input_CTR? Controls;
    private bool playing;

    protected override void Start()
    {
        playing = ReplayPlayer.Current is not null;
        Badge?.SetActive(playing);
        if (!playing) return;
        foreach (var w in new[] { Controls?.Left_Steering, Controls?.Right_Steering })
        {
            if (w is null) continue;
            var g = w.GetComponent<CanvasGroup>() ?? w.AddComponent<CanvasGroup>();
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        }
    }

    // The badge steps aside while a panel is open over the play view.
    protected override void Update()
    {
        if (!playing) return;
        bool covered = false;
        foreach (var p in Panels) covered |= p is { ActiveSelf: true };
        if (Badge is not null && Badge.ActiveSelf == covered) Badge.SetActive(!covered);
    }
}

/// <summary>
/// The translucent car of the level's best win, following its recorded path in step with this attempt's
/// clock. Only drawn: it has no body, no colliders and no behaviours, so it touches nothing.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public List<GameObject> Cars = new();
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.38f);

    public GameObject? Ghost { get; private set; }
    private ReplayTape? tape;
    private float start;

    protected override void Start()
    {
        if (!AidSettings.GhostOn || ReplayPlayer.Current is not null) return;
        tape = ReplayLibrary.Best(Engine.Storage.Prefs.GetInt(GameKeys.Current_Level));
        if (tape is null || tape.Car < 0 || tape.Car >= Cars.Count) { tape = null; return; }
        var material = new Material("ghost", Tint) { Transparent = true, Smoothness = 0.6f };
        Ghost = Copy(Cars[tape.Car], null, material);
        Ghost.Name = "Ghost Car";
        SceneManager.ActiveScene.Add(Ghost);
        start = Time.FixedTime;
        Place();
    }

    protected override void LateUpdate()
    {
        if (tape is not null && Ghost is not null) Place();
    }

    private void Place()
    {
        var pose = tape!.PoseAt(Time.FixedTime - start + Time.FixedDeltaTime * EngineLoop.FixedStepAlpha);
        Ghost!.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    /// <summary>The template's shape only: transforms, meshes and one see-through material.</summary>
    private static GameObject Copy(GameObject source, GameObject? parent, Material material)
    {
        var copy = new GameObject(source.Name);
        if (parent is not null) copy.Transform.SetParent(parent.Transform, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (source.GetComponent<MeshFilter>() is { Mesh: { } mesh } && source.GetComponent<MeshRenderer>() is not null)
        {
            copy.AddComponent<MeshFilter>().Mesh = mesh;
            var r = copy.AddComponent<MeshRenderer>();
            r.Material = material;
            r.CastShadows = false;
        }
        foreach (var child in source.Transform.Children)
            if (child.GameObject.ActiveSelf) Copy(child.GameObject, copy, material);
        return copy;
    }
}
