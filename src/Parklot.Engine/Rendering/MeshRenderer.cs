using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh with a material while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material;

    /// <summary>Casts a shadow when the renderer draws shadows.</summary>
    public bool CastShadows = true;

    /// <summary>Part of the level's static geometry: may be merged with others of the same material.</summary>
    public bool IsStatic;

    /// <summary>Backdrop (distant ground, sky props): drawn after the rest so the parts hidden behind it cost nothing.</summary>
    public bool DrawLast;

    [NonSerialized] private MeshFilter? filter;

    /// <summary>Every renderer currently enabled in a loaded scene, in enabling order.</summary>
    public static IReadOnlyList<MeshRenderer> Active => ActiveList;

    private static readonly List<MeshRenderer> ActiveList = new();

    public Mesh? Mesh => (filter is not null && filter.IsAlive ? filter : filter = GetComponent<MeshFilter>())?.Mesh;

    /// <summary>The material as an instance of this renderer's own (copied on first use), like engines do for per-object tints.</summary>
    public Material OwnMaterial()
    {
        Material = (Material ?? new Material("default")).Clone((Material?.Name ?? "default") + " (Instance)");
        return Material;
    }

    protected override void OnEnable() => ActiveList.Add(this);

    protected override void OnDisable() => ActiveList.Remove(this);

    static MeshRenderer() => EngineLoop.Resetting += ActiveList.Clear;
}
