namespace Parklot.Engine.Services.Platform;

/// <summary>
/// Runtime permissions without an operating system to ask: every request gets the same answer on a later
/// frame, and the requests are remembered. For hosts that bring none (tools, tests).
/// </summary>
public sealed class SimulatedPermissions(bool grant = true) : IPermissionService
{
    private readonly HashSet<string> requested = new();

    /// <summary>The permissions asked for so far, each once.</summary>
    public IReadOnlyCollection<string> Requested => requested;

    public bool HasPermission(string permission) => grant;

    public void Request(string permission, Action<string, bool>? answered = null)
    {
        requested.Add(permission ?? "");
        if (answered is null) return;
        ServiceQueue.Post("permission answered", () => answered(permission ?? "", grant), 0f, CallbackList<Action<string, bool>>.OwnerOf(answered));
    }
}
