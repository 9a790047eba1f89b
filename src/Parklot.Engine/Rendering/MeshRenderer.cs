using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material;

    /// <summary>Casts a shadow when the renderer draws shadows.</summary>
    public bool CastShadows = true;

    /// <summary>Part of the scene's static geometry: may be merged with others of the same material.</summary>
    public bool IsStatic;

    /// <summary>Backdrop (distant ground, sky props): drawn after the rest so the parts hidden behind it cost nothing.</summary>
    public bool DrawLast;

    [NonSerialized] private MeshFilter? filter;

    // The merged mesh that draws this renderer while it keeps the material it was merged with.
    [NonSerialized] private MeshRenderer? coveredBy;
    [NonSerialized] private Material? coveredMaterial;
    [NonSerialized] private int coverFirst, coverCount;

    internal void CoverWith(MeshRenderer batch, int first, int count)
    {
        coveredBy = batch;
        coveredMaterial = Material;
        coverFirst = first;
        coverCount = count;
    }

    /// <summary>
    /// True while a merged mesh draws this renderer, which then draws nothing itself. One whose material
    /// changed since it was merged is taken out of the merged mesh here and draws itself from now on.
    /// </summary>
    public bool DrawnByBatch()
    {
        if (coveredBy is null) return false;
        if (ReferenceEquals(Material, coveredMaterial) && coveredBy.IsAlive) return true;
        Uncover();
        return false;
    }

    private void Uncover()
    {
        if (coveredBy is not { } batch) return;
        coveredBy = null;
        coveredMaterial = null;
        if (batch.IsAlive) StaticBatching.Uncover(this, batch, coverFirst, coverCount);
    }

    /// <summary>Every renderer currently enabled in a loaded scene, in enabling order.</summary>
    public static IReadOnlyList<MeshRenderer> Active
    {
        get
        {
            Compact();
            return ActiveList;
        }
    }

    // A disabled renderer leaves a hole that the next read closes up: a scene switch disables
    // thousands, and taking each out of the list at once would shift the whole list every time.
    private static readonly List<MeshRenderer> ActiveList = new();
    private static int holes;
    [NonSerialized] private int slot = -1;

    public Mesh? Mesh => (filter is not null && filter.IsAlive ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    /// <summary>The material as an instance of this renderer's own (copied on first use), like engines do for per-object tints.</summary>
    public Material OwnMaterial()
    {
        Material = (Material ?? new Material("default")).Clone((Material?.Name ?? "default") + " (Instance)");
        return Material;
    }

    protected override void OnEnable()
    {
        // Without a window nobody reads the list; close the holes once they are the larger part.
        if (holes > 64 && holes > ActiveList.Count / 2) Compact();
        slot = ActiveList.Count;
        ActiveList.Add(this);
    }

    protected override void OnDisable()
    {
        // Hidden, so its part of a merged mesh must go too.
        Uncover();
        if (slot >= 0 && slot < ActiveList.Count && ReferenceEquals(ActiveList[slot], this))
        {
            ActiveList[slot] = null!;
            holes++;
        }
        slot = -1;
    }

    private static void Compact()
    {
        if (holes == 0) return;
        int kept = 0;
        for (int i = 0; i < ActiveList.Count; i++)
        {
            var r = ActiveList[i];
            if (r is null) continue;
            r.slot = kept;
            ActiveList[kept++] = r;
        }
        ActiveList.RemoveRange(kept, ActiveList.Count - kept);
        holes = 0;
    }

    internal static void Clear()
    {
        foreach (var r in ActiveList)
            if (r is not null) r.slot = -1;
        ActiveList.Clear();
        holes = 0;
    }

}
