namespace Parklot.Tools.HumanModel;

/// <summary>How one try of the human model went: won or why not, game seconds from the level's start
/// to the outcome, how often it planned and how many key presses it made; after a win played to the
/// result card, the stars the card gave (0 when not known).</summary>
public sealed record HumanResult(bool Won, string Reason, float Seconds, int Plans, int Presses)
{
    public int Stars { get; init; }

    public override string ToString() => Won
        ? FormattableString.Invariant($"won in {Seconds:F1} s ({Plans} plan{(Plans == 1 ? "" : "s")}, {Presses} key presses){(Stars > 0 ? $", {Stars} star{(Stars == 1 ? "" : "s")}" : "")}")
        : FormattableString.Invariant($"lost after {Seconds:F1} s: {Reason}");
}
