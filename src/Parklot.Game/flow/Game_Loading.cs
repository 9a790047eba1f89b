using System.Collections;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>
/// The loading screen: loads <see cref="LevelToLoad"/> in the background while the bar counts 0 to
/// 100 in steps of 0.025 s, and lets the new scene take over once the bar is full and it has loaded.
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

    protected override void Start()
    {
        progress = 0;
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
            GameObject.SetActive(false);
            yield break;
        }
        asyncOp.AllowSceneActivation = false;
        yield return new WaitForSeconds(0.5f);
        while (true)
        {
            if (progress >= 100)
            {
                asyncOp.AllowSceneActivation = true;
                yield break;
            }
            progress += 1;
            yield return new WaitForSeconds(0.025f);
        }
    }
}
