/*
 * Checks what MeshRenderer.Active holds as renderers are switched off and on, destroyed, merged by
 * static batching or dropped with their scene. Each test opens a scene in a host, creates
 * renderers through one helper and compares the list by object name, so names have to tell the
 * renderers apart.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Tests.Behaviours.Rendering;

/// <summary>The list the renderer draws from: enabled renderers of loaded scenes in enabling order, through merges and scene switches.</summary>
public class ActiveRendererTests
{
    private static readonly Material Grey = new("grey", Color.FromHex("#808080"));

    private static MeshRenderer Renderer(Scene scene, string name, GameObject? parent = null, bool isStatic = false)
    {
        var go = scene.Create(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.UnitBox;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = Grey;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Copies the names into an array, so later changes to the list can't alter a result already
    /// taken.
    /// </summary>
    private static string[] Names() => MeshRenderer.Active.Select(r => r.GameObject.Name).ToArray();

    [Fact]
    public void Disabling_and_enabling_keeps_the_order_without_gaps_or_repeats()
    {
        using var host = PhysicsFixture.Host();
        var made = new List<MeshRenderer>();
        host.Open(s => { foreach (var n in new[] { "a", "b", "c", "d", "e" }) made.Add(Renderer(s, n)); });
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, Names());

        made[1].Enabled = false;
        // Covers both ways out of the list: b goes by its own flag, d through its deactivated
        // object.
        made[3].GameObject.SetActive(false);
        Assert.Equal(new[] { "a", "c", "e" }, Names());

        made[1].Enabled = true;      // comes back at the end, as any newly enabled renderer
        made[1].Enabled = false;     // and goes again before anyone looked
        made[1].Enabled = true;
        made[3].GameObject.SetActive(true);
        Assert.Equal(new[] { "a", "c", "e", "b", "d" }, Names());

        // Destroying the first entry must close the gap without reordering the rest.
        EngineObject.DestroyImmediate(made[0].GameObject);
        Assert.Equal(new[] { "c", "e", "b", "d" }, Names());
    }

    [Fact]
    public void Merged_renderers_leave_the_list_and_a_new_scene_replaces_all_of_the_old_one()
    {
        using var host = PhysicsFixture.Host();
        GameObject root = null!;
        host.Open(s =>
        {
            root = s.Create("Level");
            for (int i = 0; i < 40; i++) Renderer(s, $"box {i}", root, isStatic: true);
            Renderer(s, "moving", root);
        });
        StaticBatching.Combine(root);
        var names = Names();
        // The 40 static boxes become one batch renderer and the non-static one stays separate,
        // which makes 2.
        Assert.Equal(2, names.Length);
        Assert.Contains("moving", names);
        Assert.Single(names, n => n.StartsWith("Static Batch", StringComparison.Ordinal));

        host.Open(s => Renderer(s, "next"));
        Assert.Equal(new[] { "next" }, Names());
    }
}
