using System.Runtime.CompilerServices;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// A level template that stays light until it is used: the template is an empty root naming its
/// level, and a clone builds the level's objects from the validated file when it wakes. So a
/// gameplay scene holds the whole level list without building 256 levels.
/// </summary>
public sealed class LevelSource : Component
{
    public int Level;
    public string CatalogDirectory = "";

    /// <summary>Makes the template for level <paramref name="level"/> of <paramref name="catalog"/>.</summary>
    public static GameObject Template(LevelCatalog catalog, int level)
    {
        var title = catalog[level].Title;
        var root = new GameObject(string.IsNullOrEmpty(title) ? $"Level {level}" : $"Level {level}: {title}");
        var source = root.AddComponent<LevelSource>();
        source.Level = level;
        source.CatalogDirectory = catalog.Directory;
        return root;
    }

    private static readonly ConditionalWeakTable<LevelCatalog, GameObject[]> Shared = new();

    /// <summary>
    /// One template per level of <paramref name="catalog"/>, made once and handed to every gameplay scene:
    /// templates are only ever cloned, so a restart or the next level need not make 256 of them again.
    /// A list someone has spoiled (a template destroyed, put in a scene or built) is made afresh.
    /// </summary>
    public static IReadOnlyList<GameObject> Templates(LevelCatalog catalog)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue(catalog, out var list) && Array.TrueForAll(list, t => t.IsAlive && t.Scene is null && t.Transform.ChildCount == 0))
                return list;
            list = new GameObject[catalog.Count];
            for (int n = 1; n <= list.Length; n++) list[n - 1] = Template(catalog, n);
            Shared.AddOrUpdate(catalog, list);
            return list;
        }
    }

    /// <summary>The validated file behind this template, or null with the reason when it cannot be played.</summary>
    public LevelCatalog.Entry Entry => LevelCatalog.For(CatalogDirectory)[Level];

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) return; // already built (a clone of a built level)
        var entry = Entry;
        if (entry.Data is null)
        {
            Log.Error($"level {Level} cannot be built: {entry.Problem}");
            if (GameObject.Scene is { } scene) UnavailableLevelNotice.Show(scene, Level, entry.Problem);
            return;
        }
        LevelBuilder.Build(entry.Data, GameObject);
        KeepBarriersApart();
        GameObject.AddComponent<Game_Batching>();
    }

    /// <summary>A barrier that is hit flashes its own mesh. Each one first merges only its own parts (a parked
    /// car's many pieces become a few meshes, one of which the flash recolours); the level's batching then
    /// draws those with the rest until one of them changes.</summary>
    private void KeepBarriersApart()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.CompareTag(LevelBuilder.BarrierTag)) continue;
            StaticBatching.Combine(child);
        }
    }
}
