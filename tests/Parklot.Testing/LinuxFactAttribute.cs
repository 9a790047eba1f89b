namespace Parklot.Testing;

/// <summary>A test of Linux file kinds and locks (FIFOs, sockets, device links, flock): skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: FIFOs, sockets, device links and advisory locks as Linux has them";
    }
}
