/*
 * Answers each permission check with true and passes requests on to a SimulatedPermissions built
 * to grant, whose record of names is exposed as Requested.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Services.Platform;

namespace Parklot.Desktop.Services;

/// <summary>A desktop asks nothing of the player: every permission is granted.</summary>
internal sealed class DesktopPermissions : IPermissionService
{
    private readonly SimulatedPermissions granted = new(grant: true);

    public IReadOnlyCollection<string> Requested => granted.Requested;

    public bool HasPermission(string permission) => true;

    public void Request(string permission, Action<string, bool>? answered = null)
    {
        // Checked before the request is forwarded, so a name already in Requested is not logged
        // again.
        if (!granted.Requested.Contains(permission ?? ""))
            Log.Info($"permission '{permission}' granted (desktop)");
        granted.Request(permission!, answered);
    }
}
