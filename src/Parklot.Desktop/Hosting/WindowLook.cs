using Parklot.Game.Content.Art;
using Raylib_cs;

namespace Parklot.Desktop.Hosting;

/// <summary>How the window presents itself to the desktop: its icon.</summary>
internal static class WindowLook
{
    public static unsafe void SetIcon()
    {
        var icon = AppIcon.Make(64);
        fixed (byte* pixels = icon.Pixels)
        {
            // The window system copies the pixels, so the pinned array may go once this returns.
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
