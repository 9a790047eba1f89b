using Parklot.Engine.Core;

namespace Parklot.Game;

// The paint entry point of the gameplay scene: its paint buttons each pass a palette index.
public partial class Game_Main
{
    /// <summary>Paints the car in play with palette entry <paramref name="index"/> (stored for that car), then clicks.</summary>
    public void Current_Color(int index)
    {
        // Only a scene without a painted car gets here with nothing registered: say so instead of failing.
        if (Car_Color.Instance == null) Log.Once("paint-no-car", LogLevel.Warning, "a paint button was pressed but no car paint is registered");
        else Car_Color.Instance.ChangeCarColor(index);
        ClickTick();
    }
}
