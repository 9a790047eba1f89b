using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// Plays a level of MY LEVELS with the player's car: in the sandbox, so the shipped levels' progress is never
/// touched, and when the player leaves it (win card, fail card or pause menu) the result joins the level's
/// best and the menu comes back on MY LEVELS.
/// </summary>
public static class MyLevelPlay
{
    /// <summary>Set while the menu comes back from a level of MY LEVELS: the page opens again on the grid.</summary>
    public static bool ReturnToPage;

    /// <summary>The level of MY LEVELS in play, null when none is.</summary>
    public static UserLevels.Entry? Playing { get; private set; }

    public static bool Play(UserLevels.Entry entry)
    {
        if (!entry.Playable) return false;
        string json;
        try
        {
            json = System.Text.Encoding.UTF8.GetString(Engine.Storage.Files.BoundedFile.Read(entry.Path, LevelFile.MaximumFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"my levels: {entry.Path} cannot be read: {e.Message}");
            return false;
        }
        // Played from the bytes just read: they must still be the ones that were proved.
        if (UserLevels.IdOf(System.Text.Encoding.UTF8.GetBytes(json)) != entry.Id) return false;
        Playing = entry;
        LevelSandbox.Play(json, Back);
        return true;
    }

    private static void Back(Scene scene, PreferenceStore played)
    {
        var entry = Playing!;
        Playing = null;
        int stars = played.GetInt(OwnKeys.BestStars(LevelDraftJson.PlayedAs), 0);
        float time = played.GetFloat(OwnKeys.BestTime(LevelDraftJson.PlayedAs), float.NaN);
        MyLevelBests.Record(entry.Id, stars, float.IsFinite(time) ? time : null);
        // The menu that ended the play was built on the play's settings: it is built again on the player's, open on the grid.
        Prefs.SetInt(GameKeys.Next, 1);
        ReturnToPage = true;
        SceneManager.LoadScene(scene.Name == Content.Scenes.MenuScene.Name ? scene.Name : Content.Scenes.MenuScene.Name);
    }
}
