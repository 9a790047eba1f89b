using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>
/// Checks the level files and makes the shared art and sounds off the script thread, then opens the menu,
/// which is built meanwhile behind the title, so it is there the moment the title has shown long enough.
/// </summary>
public sealed class BootLoader : Behaviour
{
    public Text? Status;
    public string NextScene = "Menu";
    /// <summary>Seconds the title shows at least, so it does not flash past.</summary>
    public float MinimumSeconds = 0.6f;
    private Task<int>? preparing;
    private AsyncOperation? menu;

    /// <summary>The menu has been built behind the title and waits to be shown.</summary>
    public bool MenuReady => menu is { Progress: >= 0.9f, IsDone: false };
    private float shownFor;

    protected override void Start()
    {
        // Pictures and sounds are made once per process; made here, beside the level check, the menu
        // and the first level do not stop to paint them.
        preparing = Both(Task.Run(PrepareArt), Task.Run(() => LevelCatalog.For().Entries.Count(e => e.IsPlayable)));
        menu = SceneManager.LoadSceneAsync(NextScene);
        if (menu is not null) menu.AllowSceneActivation = false;
    }

    /// <summary>The playable levels once both are done; a fault of either is the result's fault.</summary>
    private static async Task<int> Both(Task art, Task<int> levels)
    {
        int playable = await levels;
        await art;
        return playable;
    }

    private static void PrepareArt()
    {
        _ = LevelArt.Floor;
        _ = UiArt.Panel;
        foreach (var kind in Enum.GetValues<IconKind>()) Icons.Get(kind);
        GameplayHud.Art.PaintAll();
        _ = Sounds.Click;
        _ = Sounds.Explosion;
        _ = Sounds.Chime;
        _ = Sounds.Engine;
    }

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (preparing is null || shownFor < MinimumSeconds) return;
        // Without a window nothing needs to stay responsive, and stepped frames would outrun the work.
        if (Application.IsHeadless) preparing.Wait(TimeSpan.FromSeconds(30));
        if (!preparing.IsCompleted) return;
        if (preparing.IsFaulted) Log.Error($"preparing content failed: {preparing.Exception?.GetBaseException().Message}");
        else if (Status is not null) Status.Content = $"{preparing.Result} levels ready";
        preparing = null;
        if (menu is { Failed: false }) menu.AllowSceneActivation = true;
        else SceneManager.LoadScene(NextScene);
    }
}
