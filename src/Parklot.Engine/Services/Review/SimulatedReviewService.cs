using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Review;

/// <summary>
/// The store's review flow simulated in the window: a request answers after a short latency; a launch
/// opens the review dialog, and completes when it closes. Like real stores it holds the dialog back when
/// one was shown less than <see cref="MinimumSecondsBetweenDialogs"/> ago: the launch then completes at
/// once without showing anything. Script thread only.
/// </summary>
public sealed class SimulatedReviewService : IReviewService
{
    /// <summary>Seconds a dialog stays up before closing itself when nobody can close it (no window).</summary>
    public const double AutoDismissSeconds = 1.0;

    private ReviewLaunchOperation? pendingLaunch;
    private double lastShownAt = double.NegativeInfinity;
    private int issued;
    private bool? autoDismiss;

    /// <param name="minimumSecondsBetweenDialogs">Real seconds after a dialog during which no other is shown.</param>
    /// <param name="requestLatencySeconds">Real seconds a request takes to answer.</param>
    public SimulatedReviewService(double minimumSecondsBetweenDialogs = 120, double requestLatencySeconds = 0.3)
    {
        MinimumSecondsBetweenDialogs = minimumSecondsBetweenDialogs;
        RequestLatencySeconds = requestLatencySeconds;
    }

    public double MinimumSecondsBetweenDialogs { get; set; }

    public double RequestLatencySeconds { get; set; }

    /// <summary>The next this many requests fail as if the store could not be reached (tests, demo).</summary>
    public int FailNextRequests { get; set; }

    /// <summary>Review requests and launches so far (diagnostics, tests).</summary>
    public int RequestCount { get; private set; }

    public int LaunchCount { get; private set; }

    /// <summary>Stars of the last submitted rating, or null.</summary>
    public int? LastRating { get; private set; }

    /// <summary>Closes the dialog by itself after <see cref="AutoDismissSeconds"/>; on by default without a window.</summary>
    public bool AutoDismiss
    {
        get => autoDismiss ?? Application.IsHeadless;
        set => autoDismiss = value;
    }

    public ReviewDialog? Dialog { get; private set; }

    /// <summary>Real seconds until a launch would show a dialog again; 0 when it would now.</summary>
    public double SecondsUntilNextDialog
        => Dialog is not null ? MinimumSecondsBetweenDialogs : Math.Max(0, lastShownAt + MinimumSecondsBetweenDialogs - Time.RealTimeExact);

    /// <summary>Lets the next launch show a dialog whatever the quota says (the demo scene).</summary>
    public void ResetQuota() => lastShownAt = double.NegativeInfinity;

    public ReviewRequestOperation RequestReviewFlow()
    {
        RequestCount++;
        var op = new ReviewRequestOperation();
        bool fail = FailNextRequests > 0;
        if (fail) FailNextRequests--;
        ServiceQueue.Post("review request answered", () =>
        {
            if (fail) op.Complete(ReviewErrorCode.ServiceUnavailable, null);
            else op.Complete(ReviewErrorCode.NoError, new ReviewInfo(++issued));
        }, (float)RequestLatencySeconds);
        return op;
    }

    public ReviewLaunchOperation LaunchReviewFlow(ReviewInfo? info)
    {
        LaunchCount++;
        var op = new ReviewLaunchOperation();
        if (info is null || info.Used)
        {
            ServiceQueue.Post("review launch refused", () => op.Complete(ReviewErrorCode.InvalidRequest));
            return op;
        }
        info.Used = true;
        double now = Time.RealTimeExact;
        if (Dialog is not null || now - lastShownAt < MinimumSecondsBetweenDialogs)
        {
            ServiceQueue.Post("review launch held back", () => op.Complete(ReviewErrorCode.NoError));
            return op;
        }
        lastShownAt = now;
        op.DialogShown = true;
        Dialog = new ReviewDialog(now);
        pendingLaunch = op;
        return op;
    }

    internal void Tick()
    {
        var dialog = Dialog;
        if (dialog is null) return;
        double now = Time.RealTimeExact;
        bool close = dialog.DismissRequested
            || (dialog.Submitted && now - dialog.SubmittedAt >= ReviewDialog.ThanksSeconds)
            || (AutoDismiss && dialog.Elapsed >= AutoDismissSeconds);
        if (!close) return;
        dialog.Closed = true;
        Dialog = null;
        if (dialog.Submitted)
        {
            LastRating = dialog.Stars;
            Log.Info($"review: rated {dialog.Stars} of 5 stars (simulated store)");
        }
        var op = pendingLaunch;
        pendingLaunch = null;
        if (op is not null) PostEnded(op);
    }

    // Kept apart from Tick: a lambda there would allocate its closure on every frame.
    private static void PostEnded(ReviewLaunchOperation op)
        => ServiceQueue.Post("review flow ended", () => op.Complete(ReviewErrorCode.NoError));
}
