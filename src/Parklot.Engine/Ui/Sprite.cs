using System.Numerics;
using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>
/// A region of a texture drawn by images. <see cref="Border"/> (left, bottom, right, top, in texture pixels)
/// marks the corners that a sliced image keeps unscaled. Immutable; share freely.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string? name = null, Vector4 border = default, float pixelsPerUnit = 1f)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), name, border, pixelsPerUnit) { }

    /// <param name="region">Pixels of the texture, x from the left and y from the top row.</param>
    public Sprite(Texture2D texture, Rect region, string? name = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.Width <= 0 || region.Height <= 0 || region.X < 0 || region.Y < 0 || region.XMax > texture.Width || region.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"sprite region {region} lies outside texture '{texture.Name}' ({texture.Width}x{texture.Height})");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > region.Width || border.Y + border.W > region.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"sprite border {border} does not fit region {region} of '{texture.Name}'");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        Texture = texture;
        Region = region;
        Name = name ?? texture.Name;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }

    /// <summary>Pixels of the texture: x from the left, y from the top row.</summary>
    public Rect Region { get; }

    public string Name { get; }

    /// <summary>Slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit for sliced borders (2 draws a 64-pixel corner 32 units wide).</summary>
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
