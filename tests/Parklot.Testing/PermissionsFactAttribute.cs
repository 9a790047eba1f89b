namespace Parklot.Testing;

/// <summary>A test that needs file permissions to bind: skipped where they do not (running as root, or no Unix modes).</summary>
public sealed class PermissionsFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> SkipReason = new(Probe);

    public PermissionsFactAttribute()
    {
        if (SkipReason.Value is { } reason) Skip = reason;
    }

    // Asks the file system rather than guessing from the user name: root, or a process with the
    // capability to override permissions, reads a mode-000 file anyway.
    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "Unix file modes do not exist on Windows";
        string probe = Path.Combine(Path.GetTempPath(), "parklot-permission-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            File.SetUnixFileMode(probe, UnixFileMode.None);
            File.ReadAllBytes(probe);
            return "this process reads files whatever their permissions (running as root), so an unreadable file cannot be made";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
