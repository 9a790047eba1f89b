/*
 * Grants permissions at once but delivers the answer through ServiceQueue, so callers get it as a
 * callback later.
 */
using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Platform;

/// <summary>A desktop asks nothing of the player: every permission is granted.</summary>
public sealed class DesktopPermissions : IPermissionService
{
    private readonly HashSet<string> requested = new();

    public IReadOnlyCollection<string> Requested => requested;

    public bool HasPermission(string permission) => true;

    public void Request(string permission, Action<string, bool>? answered = null)
    {
        // Add returns false for a repeated name, so each is logged once; null is stored as an
        // empty name.
        if (requested.Add(permission ?? ""))
            Log.Info($"permission '{permission}' granted (desktop)");
        if (answered is null) return;
        ServiceQueue.Post("permission answered", () => answered(permission ?? "", true), 0f, CallbackList<Action<string, bool>>.OwnerOf(answered));
    }
}
