namespace Parklot.Tools.HumanModel;

/// <summary>How one try of the human model went: won or why not, game seconds from the level's start
/// to the outcome, how often it planned and how many key presses it made.</summary>
public sealed record HumanResult(bool Won, string Reason, float Seconds, int Plans, int Presses)
{
    public override string ToString() => Won
        ? FormattableString.Invariant($"won in {Seconds:F1} s ({Plans} plan{(Plans == 1 ? "" : "s")}, {Presses} key presses)")
        : FormattableString.Invariant($"lost after {Seconds:F1} s: {Reason}");
}
