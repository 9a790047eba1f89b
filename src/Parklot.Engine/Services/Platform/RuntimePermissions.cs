namespace Parklot.Engine.Services.Platform;

/// <summary>The game's entry to runtime permissions (<see cref="PlatformServices.Permissions"/>). Script thread.</summary>
public static class RuntimePermissions
{
    public static bool HasUserAuthorizedPermission(string permission) => PlatformServices.Permissions.HasPermission(permission);

    /// <summary>Asks for a permission; the answer, if wanted, arrives on a later frame.</summary>
    public static void RequestUserPermission(string permission, Action<string, bool>? answered = null)
        => PlatformServices.Permissions.Request(permission, answered);
}
