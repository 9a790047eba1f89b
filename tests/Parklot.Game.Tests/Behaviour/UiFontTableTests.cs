using Parklot.Engine.Core;
using Parklot.Engine.Storage;
using Parklot.Engine.Ui;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>Every label the game builds names a face from the font table, so none falls back to another face at draw time.</summary>
public class UiFontTableTests
{
    [Theory]
    [InlineData("Boot")]
    [InlineData("Menu")]
    [InlineData("Gameplay")]
    public void Every_label_of_a_scene_uses_a_bundled_face(string sceneName)
    {
        using var f = new GameFixture();
        Prefs.SetInt(GameKeys.Current_Level, 1);
        var scene = f.Load(sceneName);
        var labels = scene.RootObjects.SelectMany(o => o.GetComponentsInChildren<Text>(includeInactive: true)).ToList();
        Assert.NotEmpty(labels);
        Assert.All(labels, t => Assert.True(UiFonts.Bundled.Contains(t.FontName), $"'{t.GameObject.Name}' asks for font '{t.FontName}'"));
    }
}
