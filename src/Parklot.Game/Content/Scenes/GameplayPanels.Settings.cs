using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

// The settings card: the control scheme, wheel side and vibration buttons above, the paint strip
// below, each in an area of its own. Game time keeps running while it is open.
public static partial class GameplayPanels
{
    private static readonly Vector2 SettingsCardSize = new(1040, 960);

    private static GameObject BuildSettingsPanel(Canvas canvas, Game_Main main, Action<GameObject> dispatch)
    {
        var overlay = GameUi.Overlay("Setting_Panel", canvas);
        var card = GameUi.Card(overlay, SettingsCardSize, "SETTINGS", UiArt.Accent);
        var cross = GameUi.IconButton(card, "Cross", UiArt.CrossIcon, UiArt.Stop, new Vector2(1, 1), new Vector2(-10, -10), 110, dispatch);
        main.Cross_Str = cross.GameObject;
        QualitySwitch.Build(card, main);
        AccessCard.Build(canvas, card, new Vector2(0, 1), new Vector2(10, -10), 110, main.ClickTick);

        // Below the title band: the controls take the upper part, the paint strip the lower.
        var controls = UiBuilder.Rect("Control Settings", card);
        controls.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 35), new Vector2(SettingsCardSize.X - 60, 590));
        GameplayHud.BuildControlSettings(controls, dispatch);

        var paint = UiBuilder.Rect("Paint Settings", card);
        paint.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(SettingsCardSize.X - 60, 200)); // a clear gap under the side labels
        GameplayPaint.Build(paint, main.Current_Color);

        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
