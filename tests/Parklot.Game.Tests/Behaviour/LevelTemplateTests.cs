/*
 * Selects a level, loads the gameplay scene and inspects the template list on its Game_Main. The
 * tests hold that successive scenes list the same template objects, that templates stay childless
 * and outside any scene, and that a destroyed one is replaced at the next load.
 */
using Parklot.Engine.Core;
using Parklot.Game.Content;
using Parklot.Game.Content.Levels;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game.Tests.Behaviour;

/// <summary>The gameplay scene's level list: one light template per level, shared by every scene, and only the chosen level built.</summary>
public class LevelTemplateTests
{
    private static Game_Main Play(GameFixture f, int level)
    {
        GameBuild.SelectLevel(level);
        f.Load(GameplayScene.Name);
        return Game_Main.Instance!;
    }

    [Fact]
    public void Every_gameplay_scene_lists_the_same_unbuilt_templates_and_builds_only_the_chosen_level()
    {
        using var f = new GameFixture();
        var catalog = LevelCatalog.For();
        var first = Play(f, 5);
        // Copied to an array, so later changes to the list cannot alter what the first scene is
        // recorded as showing.
        var templates = first.CurrentLevel.ToArray();
        var second = Play(f, 6);
        var third = Play(f, 6); // a restart

        Assert.Equal(catalog.Count, third.CurrentLevel.Count);
        Assert.Equal(templates, second.CurrentLevel);
        Assert.Equal(templates, third.CurrentLevel);
        for (int n = 1; n <= catalog.Count; n++)
        {
            var t = third.CurrentLevel[n - 1];
            Assert.Equal(n, t.GetComponent<LevelSource>()!.Level);
            Assert.True(t.Scene is null && t.Transform.ChildCount == 0, $"the template of level {n} was built or placed in a scene");
        }
        // Only built levels have children, so a level left over from an earlier load would appear
        // here as an extra entry.
        var built = GameObject.FindObjectsOfType<LevelSource>().Where(s => s.Transform.ChildCount > 0).Select(s => s.Level).ToArray();
        Assert.Equal(new[] { 6 }, built);
    }

    [Fact]
    public void A_spoiled_shared_list_is_made_afresh()
    {
        using var f = new GameFixture();
        var first = Play(f, 1);
        // Index 1 holds level 2, the level played next, so that load cannot succeed with the
        // destroyed template.
        var spoiled = first.CurrentLevel[1];
        EngineObject.DestroyImmediate(spoiled);
        var next = Play(f, 2);
        Assert.NotSame(spoiled, next.CurrentLevel[1]);
        Assert.True(next.CurrentLevel[1].IsAlive);
        Assert.Equal(2, next.LevelInstance!.GetComponent<LevelSource>()!.Level);
        Assert.True(next.LevelInstance.Transform.ChildCount > 0);
    }
}
