/*
 * Draws the icon afresh at each size and writes it as a PNG into the given directory, which is
 * created when missing. The first file that cannot be written ends the command with an exception,
 * leaving the earlier ones in place.
 */
using Parklot.Desktop.Cli;
using Parklot.Game.Content.Art;
using Raylib_cs;

namespace Parklot.Desktop.Commands.Release;

/// <summary>`parklot icon --out DIR`: the game's icon as PNG files for desktop menus (parklot-48.png, -128, -256).</summary>
internal static class IconCommand
{
    public static readonly int[] Sizes = [48, 128, 256];

    public static int Run(Options options)
    {
        var dir = options.Out ?? throw new UsageException("icon needs --out DIR");
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var size in Sizes)
        {
            var path = Path.Combine(dir, $"parklot-{size}.png");
            if (!Write(size, path)) throw new IOException($"could not write {path}");
            Console.WriteLine($"icon: {path}");
        }
        return 0;
    }

    /// <summary>
    /// The image only borrows the managed pixel array, pinned until the export returns. It must not
    /// go to UnloadImage, which would free memory Raylib does not own.
    /// </summary>
    private static unsafe bool Write(int size, string path)
    {
        var icon = AppIcon.Make(size);
        fixed (byte* pixels = icon.Pixels)
        {
            // Encoding an image in memory needs no window.
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }
}
