using Parklot.Game;

namespace Parklot.Tools.HumanModel;

/// <summary>How one try of the human model went: won or why not, game seconds from the level's start
/// to the outcome, how often it planned and how many key presses it made; after a win played to the
/// result card, what the card measured (null when it was not read).</summary>
public sealed record HumanResult(bool Won, string Reason, float Seconds, int Plans, int Presses)
{
    public ParkingResult? Card { get; init; }

    /// <summary>The card's stars, 0 when it was not read.</summary>
    public int Stars => Card?.Stars ?? 0;

    public override string ToString() => Won
        ? FormattableString.Invariant($"won in {Seconds:F1} s ({Plans} plan{(Plans == 1 ? "" : "s")}, {Presses} key presses){(Card is { } c ? $", {Stars} star{(Stars == 1 ? "" : "s")} ({c.Offset:F2} m off centre, {c.Heading:F1}°, par {c.ParSeconds:F0} s)" : "")}")
        : FormattableString.Invariant($"lost after {Seconds:F1} s: {Reason}");
}
