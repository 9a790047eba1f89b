/*
 * Stores results for two of five unlocked levels, opens the menu's level grid and checks the badge
 * on each kind of level.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game.Tests.Behaviour.Results;

/// <summary>The level grid shows each level's best grade and time.</summary>
public class LevelGridBestTests
{
    [Fact]
    public void Won_levels_show_their_best_stars_and_time_and_the_others_show_none()
    {
        using var f = new GameFixture();
        // Levels 1 and 4 are unlocked but have no stored result, so their hidden marks come from
        // the missing win and not from a lock.
        Prefs.SetInt(GameKeys.LevelsUnlocked, 5);
        Prefs.SetInt(OwnKeys.BestStars(2), 2);
        Prefs.SetFloat(OwnKeys.BestTime(2), 22.75f);
        Prefs.SetInt(OwnKeys.BestStars(3), 3);
        Prefs.SetFloat(OwnKeys.BestTime(3), 9f);
        f.Load("Menu");
        f.Host.Click("Play");
        var badges = GameObject.FindObjectsOfType<LevelBestBadge>().ToDictionary(b => b.LevelNumber);
        var two = badges[2];
        Assert.True(two.Marks!.ActiveSelf);
        Assert.Equal(new[] { LevelBestBadge.Lit, LevelBestBadge.Lit, LevelBestBadge.Unlit }, two.Stars.Select(s => s.Color));
        // The time is rounded to one decimal, not cut off: 22.75 shows as 22.8.
        Assert.Equal("22.8 s", two.Time!.Content);
        Assert.Equal("9.0 s", badges[3].Time!.Content);
        Assert.All(badges[3].Stars, s => Assert.Equal(LevelBestBadge.Lit, s.Color));
        Assert.False(badges[1].Marks!.ActiveSelf);
        Assert.False(badges[4].Marks!.ActiveSelf);
    }
}
