using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The loading screen: loads <see cref="LevelToLoad"/> in the background while the bar counts 0 to
/// 100 in steps of 0.025 s, and lets the new scene take over once the bar is full and it has loaded.
/// While shown it covers everything else on its canvas. A load that fails closes the panel and
/// leaves the player where they were, free to choose again.
/// </summary>
public class Game_Loading : Behaviour
{
    private AsyncOperation? asyncOp;
    /// <summary>Scene to load; the menu's loading panel names the gameplay scene.</summary>
    public string LevelToLoad = "Menu";
    /// <summary>The progress bar, spanning 0 to 100.</summary>
    public Slider? loading_Slider;
    /// <summary>Release unreferenced assets and collect garbage before loading.</summary>
    public bool UnloadAll = true;
    private int progress;

    /// <summary>Displayed progress, 0 to 100.</summary>
    public int Progress => progress;

    /// <summary>True when the last load failed and the panel closed itself.</summary>
    public bool LastLoadFailed { get; private set; }

    // Each showing of the panel is one load, so the work starts when it is shown, not once per lifetime.
    protected override void OnEnable()
    {
        progress = 0;
        asyncOp = null;
        LastLoadFailed = false;
        // Drawn (and hit-tested) last among its siblings: the panel covers the screen it was opened from.
        Transform.SetAsLastSibling();
        StartCoroutine(LoadNext_Scene());
    }

    protected override void Update()
    {
        if (loading_Slider is not null) loading_Slider.Value = progress;
    }

    private IEnumerator LoadNext_Scene()
    {
        if (UnloadAll)
        {
            Assets.UnloadUnusedAssets();
            Assets.CollectGarbage();
        }
        yield return new WaitForSeconds(0.5f);
        asyncOp = Static_Class.LoadSceneAsync(asyncOp, LevelToLoad);
        if (asyncOp is null)
        {
            // The name is not in the build (already logged): do not leave the player on a bar that never fills.
            Close();
            yield break;
        }
        asyncOp.AllowSceneActivation = false;
        // The full bar's last frame readies the new scene's first (objects started, drawing uploaded), so that frame does not stall.
        asyncOp.PrepareFirstFrame = true;
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            if (asyncOp.Failed)
            {
                // The scene manager has logged the builder's error; the current scene stays and keeps working.
                Close();
                yield break;
            }
            if (progress >= 100)
            {
                asyncOp.AllowSceneActivation = true;
                if (asyncOp.IsDone) yield break;
                yield return null; // a slow build: wait for it, still watching for a failure
                continue;
            }
            progress += 1;
            yield return new WaitForSeconds(0.025f);
        }
    }

    private void Close()
    {
        LastLoadFailed = true;
        progress = 0;
        GameObject.SetActive(false);
    }
}
