namespace Parklot.Engine.Services.Platform;

/// <summary>The operating system's runtime permissions. Answers arrive on the script thread on a later frame.</summary>
public interface IPermissionService
{
    bool HasPermission(string permission);

    /// <summary>Asks for <paramref name="permission"/>; <paramref name="answered"/> gets the name and whether it was granted.</summary>
    void Request(string permission, Action<string, bool>? answered = null);
}
