using Parklot.Engine.Core;

namespace Parklot.Engine.Services.Review;

/// <summary>
/// The in-window "Enjoying Parklot?" dialog of the simulated store: up to five stars, "Not now" and
/// "Submit"; after submitting it thanks the player briefly and closes. Read by the window's overlay and
/// driven through its methods on the script thread. Times in real seconds.
/// </summary>
public sealed class ReviewDialog
{
    /// <summary>Seconds the thank-you line stays before the dialog closes.</summary>
    public const double ThanksSeconds = 1.2;

    internal ReviewDialog(double openedAt) => OpenedAt = openedAt;

    public double OpenedAt { get; }

    /// <summary>Stars chosen, 0 (none yet) to 5.</summary>
    public int Stars { get; private set; }

    /// <summary>True after "Submit": the dialog shows its thanks and then closes.</summary>
    public bool Submitted { get; private set; }

    internal double SubmittedAt { get; private set; }

    /// <summary>True once the dialog has closed.</summary>
    public bool Closed { get; internal set; }

    /// <summary>Real seconds since the dialog opened.</summary>
    public double Elapsed => Math.Max(0, Time.RealTimeExact - OpenedAt);

    /// <summary>Chooses 1 to 5 stars (values outside are clamped); ignored after submitting.</summary>
    public void SetStars(int stars)
    {
        if (Submitted || Closed) return;
        Stars = Math.Clamp(stars, 1, 5);
    }

    /// <summary>True when "Submit" works: stars chosen and not yet sent.</summary>
    public bool CanSubmit => Stars > 0 && !Submitted && !Closed;

    /// <summary>Sends the rating; false when no stars are chosen yet.</summary>
    public bool Submit()
    {
        if (!CanSubmit) return false;
        Submitted = true;
        SubmittedAt = Time.RealTimeExact;
        return true;
    }

    /// <summary>"Not now": closes without a rating (after submitting, closes at once).</summary>
    public void Dismiss() => DismissRequested = true;

    internal bool DismissRequested { get; private set; }
}
