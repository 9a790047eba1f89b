using Parklot.Tools.HumanModel;

namespace Parklot.Game.Tests.Behaviour.HumanModel;

/// <summary>The human model with one mouse on the on-screen controls: it wins the first level through them alone.</summary>
public class HumanMouseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Wins_level_1_by_clicks_on_gas_and_no_key(int seed)
    {
        using var f = new GameFixture();
        var driver = HumanRun.Start(f.Host, 1, 0, seed, mouse: true);
        var result = driver.Play();
        Assert.True(result.Won, result.ToString());
        Assert.Empty(driver.Keys.Log);
        var pointer = Assert.IsType<HumanPointer>(driver.Controls);
        Assert.Contains(pointer.Log, p => p.Widget == "Gas");
        // Every click and grab is a press: nothing reached the game but through the pointer.
        Assert.Equal(pointer.Log.Count, result.Presses);
    }
}
