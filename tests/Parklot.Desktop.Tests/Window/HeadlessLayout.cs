using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Hosting;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;
using Parklot.Game.Content;

namespace Parklot.Desktop.Tests.Window;

/// <summary>
/// Where the game's controls sit in a real window: the game's own scenes laid out headless at the window's size on an
/// in-memory store, so a window test clicks where a player would without guessing pixels.
/// </summary>
internal static class HeadlessLayout
{
    /// <summary>Runs <paramref name="lay"/> on a headless host sized <paramref name="width"/>×<paramref name="height"/> after one first frame; the build list and the store are put back after.</summary>
    public static T Measure<T>(int width, int height, Func<HeadlessHost, T> lay)
    {
        var savedPrefs = Prefs.Store;
        Prefs.Store = PreferenceStore.InMemory();
        SceneManager.ClearBuild();
        GameBuild.Register();
        try
        {
            using var host = new HeadlessHost();
            host.Script.ScreenSize = new Vector2(width, height);
            host.Step();
            return lay(host);
        }
        finally
        {
            SceneManager.ClearBuild();
            Prefs.Store = savedPrefs;
        }
    }

    /// <summary>The centre of <paramref name="control"/> in window pixels (y down) of a window <paramref name="height"/> high.</summary>
    public static Vector2 Centre(GameObject control, int height)
    {
        var c = control.GetComponent<RectTransform>()!.ScreenBounds.Center;
        return new Vector2(c.X, height - c.Y);
    }
}
