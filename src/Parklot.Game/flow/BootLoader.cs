using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>Checks the level files and makes the shared art and sounds off the script thread, then opens the menu.</summary>
public sealed class BootLoader : Behaviour
{
    public Text? Status;
    public string NextScene = "Menu";
    /// <summary>Seconds the title shows at least, so it does not flash past.</summary>
    public float MinimumSeconds = 0.6f;
    private Task<int>? preparing;
    private float shownFor;

    protected override void Start()
    {
        // Pictures and sounds are made once per process; made here, beside the level check, the menu
        // and the first level do not stop to paint them.
        preparing = Both(Task.Run(PrepareArt), Task.Run(() => LevelCatalog.For().Entries.Count(e => e.IsPlayable)));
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
        SceneManager.LoadScene(NextScene);
    }
}
