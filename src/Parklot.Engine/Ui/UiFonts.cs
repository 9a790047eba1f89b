namespace Parklot.Engine.Ui;

/// <summary>
/// The one table of font faces: every label, overlay and check at start-up names its face from here.
/// Each name is a file NAME.ttf in the fonts directory.
/// </summary>
public static class UiFonts
{
    public const string Regular = "Roboto-Regular";
    public const string Bold = "Roboto-Bold";
    public const string Black = "Roboto-Black";

    /// <summary>Every face the game ships; all must exist when a window opens.</summary>
    public static readonly IReadOnlyList<string> Bundled = [Regular, Bold, Black];
}
