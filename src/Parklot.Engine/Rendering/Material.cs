using System.Numerics;

namespace Parklot.Engine.Rendering;

/// <summary>How a surface looks: colour, optional texture with tiling and offset, emission, transparency. Shared by reference.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name) : this(name, Color.White) { }

    public string Name { get; set; }

    /// <summary>Main colour, multiplied with the texture.</summary>
    public Color Color { get; set; }

    public Texture2D? MainTexture { get; set; }

    /// <summary>Main texture tiling (repeats across the surface's 0..1 coordinates).</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Light the surface gives off whatever the lighting (lamps, screens).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn unlit (emissive markings, UI-like quads in the world).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha after the opaque geometry (glass).</summary>
    public bool Transparent { get; set; }

    /// <summary>0 matte to 1 glossy: the size and strength of the specular highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        MainTexture = MainTexture,
        MainTextureScale = MainTextureScale,
        MainTextureOffset = MainTextureOffset,
        Emission = Emission,
        Unlit = Unlit,
        Transparent = Transparent,
        Smoothness = Smoothness,
    };

    public override string ToString() => Name;
}
