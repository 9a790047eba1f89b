using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// The paint of a car: when enabled it paints the body with the palette entry stored under the
/// object's name + "Color_Index"; <see cref="ChangeCarColor"/> stores a new choice and repaints.
/// </summary>
public partial class Car_Color : Behaviour
{
    /// <summary>The paint component of the current car, registered while enabled.</summary>
    public static Car_Color? Instance;

    /// <summary>Palette entry shown while nothing is stored for this car.</summary>
    public int defaultColorIndex;
    /// <summary>The body material whose main colour is painted.</summary>
    public Material? carBody;
    /// <summary>The body colours, 8 bits a channel; valid indices are 0 to Count − 1.</summary>
    public List<Color> ColorPalet = new();
    /// <summary>Palette index applied at the last enable.</summary>
    public int saveindex;

    /// <summary>This car's stored paint key.</summary>
    public string ColorKey => GameKeys.ColorIndex(GameObject.Name);

    protected override void OnEnable()
    {
        if (Instance == null) Instance = this;
        saveindex = Prefs.GetInt(ColorKey, defaultColorIndex);
        if (IsInPalette(saveindex)) Paint(saveindex);
        else
        {
            // A stored index the palette no longer has (a shorter palette in a newer build): show the default, keep the choice on disk.
            Log.Warn($"\"{ColorKey}\" holds {saveindex}, outside the palette of {GameObject.Name} (0 to {ColorPalet.Count - 1}); showing entry {defaultColorIndex}");
            if (IsInPalette(defaultColorIndex)) Paint(defaultColorIndex);
        }
    }

    protected override void OnDisable()
    {
        if (Instance != null) Instance = null;
    }

    /// <summary>Stores <paramref name="index"/> as this car's paint and repaints at once. An index outside the palette is refused: nothing is stored.</summary>
    public void ChangeCarColor(int index)
    {
        if (!IsInPalette(index))
        {
            Log.Warn($"paint {index} is not in the palette of {GameObject.Name} (0 to {ColorPalet.Count - 1}); nothing changed");
            return;
        }
        Prefs.SetInt(ColorKey, index);
        Paint(index);
    }

    private bool IsInPalette(int index) => index >= 0 && index < ColorPalet.Count;

    private void Paint(int index)
    {
        if (carBody is not null) carBody.Color = ColorPalet[index];
    }
}
