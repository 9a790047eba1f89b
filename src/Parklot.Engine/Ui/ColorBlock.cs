using Parklot.Engine.Rendering;

namespace Parklot.Engine.Ui;

/// <summary>Tints a widget's target graphic takes in each state, and the fade between them (real seconds).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.1f)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.94f, 0.94f, 0.94f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>The look a widget shows: at rest, under the pointer, pressed, or switched off.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
