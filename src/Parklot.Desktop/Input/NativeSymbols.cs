using System.Runtime.InteropServices;
using System.Text;

namespace Parklot.Desktop.Input;

/// <summary>
/// Finds functions a loaded native library holds but does not export, by reading the library file's
/// own symbol table and placing the entries relative to an exported function. Used for the window
/// library's bundled event callbacks; null when the file carries no symbol table (a stripped build).
/// </summary>
internal static class NativeSymbols
{
    /// <summary>Absolute addresses of <paramref name="names"/> in the loaded library whose file name contains <paramref name="fileName"/>.</summary>
    public static Dictionary<string, IntPtr>? Find(string fileName, string exportedAnchor, params string[] names)
    {
        var path = LoadedPath(fileName);
        if (path is null || !NativeLibrary.TryLoad(path, out var handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, exportedAnchor, out var anchor)) return null;
        var wanted = new HashSet<string>(names) { exportedAnchor };
        var values = ReadSymbols(path, wanted);
        if (values is null || !values.TryGetValue(exportedAnchor, out var anchorValue)) return null;
        long loadBase = (long)anchor - (long)anchorValue;
        var found = new Dictionary<string, IntPtr>();
        foreach (var n in names)
        {
            if (!values.TryGetValue(n, out var v) || v == 0) return null;
            found[n] = (IntPtr)(loadBase + (long)v);
        }
        return found;
    }

    private static string? LoadedPath(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.EndsWith(fileName, StringComparison.Ordinal)) return line[slash..];
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Values of the named entries of a 64-bit little-endian ELF file's symbol table.</summary>
    private static Dictionary<string, ulong>? ReadSymbols(string path, HashSet<string> wanted)
    {
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        long shoff = (long)BitConverter.ToUInt64(f, 0x28);
        int shentsize = BitConverter.ToUInt16(f, 0x3A), shnum = BitConverter.ToUInt16(f, 0x3C);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return null;
        var result = new Dictionary<string, ulong>();
        for (int i = 0; i < shnum; i++)
        {
            long sh = shoff + (long)i * shentsize;
            if (BitConverter.ToUInt32(f, (int)sh + 4) != 2) continue; // SHT_SYMTAB
            long off = (long)BitConverter.ToUInt64(f, (int)sh + 0x18), size = (long)BitConverter.ToUInt64(f, (int)sh + 0x20);
            int link = (int)BitConverter.ToUInt32(f, (int)sh + 0x28);
            long entsize = (long)BitConverter.ToUInt64(f, (int)sh + 0x38);
            if (link >= shnum || entsize < 24 || off + size > f.Length) return null;
            long strsh = shoff + (long)link * shentsize;
            long stroff = (long)BitConverter.ToUInt64(f, (int)strsh + 0x18), strsize = (long)BitConverter.ToUInt64(f, (int)strsh + 0x20);
            if (stroff + strsize > f.Length) return null;
            for (long e = off; e + 24 <= off + size; e += entsize)
            {
                long name = stroff + BitConverter.ToUInt32(f, (int)e);
                if (name >= stroff + strsize) continue;
                int end = Array.IndexOf(f, (byte)0, (int)name);
                if (end < 0) continue;
                var s = Encoding.ASCII.GetString(f, (int)name, end - (int)name);
                if (wanted.Contains(s)) result[s] = BitConverter.ToUInt64(f, (int)e + 8);
            }
        }
        return result;
    }
}
