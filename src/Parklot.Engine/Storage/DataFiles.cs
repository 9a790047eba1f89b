using System.Globalization;

namespace Parklot.Engine.Storage;

/// <summary>Small files of the data directory besides the preferences: written atomically, and moved aside, never overwritten, when they cannot be read.</summary>
public static class DataFiles
{
    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/> (creating its folder) so a crash leaves the old or the new file, never a mix.
    /// Throws IOException or UnauthorizedAccessException on failure, the old file untouched.</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        AtomicFile.Replace(path, bytes);
    }

    /// <summary>Renames an unreadable file to "NAME.corrupt-&lt;UTC time&gt;" (with a counter when taken); the new name, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        string aside = FreeName($"{path}.corrupt-{UtcStamp()}");
        try
        {
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

#pragma warning disable RS0030 // names a file set aside on disk: wall-clock time is what a person looking for it needs
    internal static string UtcStamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030

    /// <summary><paramref name="baseName"/>, or it with "-2", "-3"... when taken.</summary>
    internal static string FreeName(string baseName)
    {
        string name = baseName;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{baseName}-{n}";
        return name;
    }
}
