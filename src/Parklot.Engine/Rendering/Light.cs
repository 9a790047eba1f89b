using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light. The renderer uses the first enabled directional light as the sun; it shines along its object's +Z.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Range of a point light in metres.</summary>
    public float Range = 10f;

    public bool Shadows = true;

    private static readonly List<Light> ActiveList = new();

    public static IReadOnlyList<Light> AllActive => ActiveList;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Sun
    {
        get
        {
            foreach (var l in ActiveList) if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => ActiveList.Add(this);
    protected override void OnDisable() => ActiveList.Remove(this);

    /// <summary>Forgets the active lights (the engine resets).</summary>
    internal static void ClearActive() => ActiveList.Clear();
}
