using Parklot.Engine.Storage;
using Parklot.Tools.Player;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The scripted player (monkey, soak, save drill) picks levels from the page the level grid opens on, also once every level is won.</summary>
public class ScriptedPlayerPageTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 1, 5)]
    [InlineData(33, 33, 33)]
    [InlineData(256, 225, 256)]
    [InlineData(257, 1, 32)] // after the last level the grid opens on its first page
    public void A_random_open_level_is_on_the_page_the_grid_opens_on(int unlocked, int first, int last)
    {
        Prefs.Store = PreferenceStore.InMemory();
        Prefs.SetInt(GameKeys.LevelsUnlocked, unlocked);
        var random = new Random(unlocked);
        var drawn = Enumerable.Range(0, 300).Select(_ => GameRound.RandomOpenLevel(random)).ToHashSet();
        Assert.All(drawn, level => Assert.InRange(level, first, last));
        Assert.Contains(first, drawn);
        Assert.Contains(last, drawn);
    }
}
