using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Ui;
using EngineInput = Parklot.Engine.Input.Input;

namespace Parklot.Game;

/// <summary>
/// The desktop side of driving in the gameplay scene: puts the player's key bindings on the drive axes,
/// toggles the gear from the bound gear key or the gamepad's X, and hides the on-screen driving widgets
/// while the keyboard or a gamepad drives, bringing them back on the first click or touch.
/// </summary>
public sealed class DesktopDriving : Behaviour
{
    /// <summary>The widget layouts to hide (both wheel sides).</summary>
    public GameObject?[] Widgets = Array.Empty<GameObject?>();

    /// <summary>True while the widgets are hidden.</summary>
    public bool WidgetsHidden { get; private set; }

    protected override void Awake()
    {
        if (Application.Profile == PlatformProfile.Desktop) DriveBindingsFile.Current.ApplyToAxes();
    }

    protected override void Update()
    {
        if (Application.Profile != PlatformProfile.Desktop) return;
        if (Game_Main.isWin || Game_Main.isFailed || Time.TimeScale == 0f) return;
        bool gear = DriveBindingsFile.Current.Pressed(DriveAction.Gear) || EngineInput.GetKeyDown(Key.GamepadX);
        if (gear) Input_CTR.Instance?.GetSpeedDirection();
        if (PointerUsed()) Show(true);
        else if (gear || Input_CTR.KeyboardDrives) Show(false);
    }

    private static bool PointerUsed()
        => EngineInput.GetMouseButtonDown(0) || EngineInput.GetMouseButtonDown(1) || EngineInput.TouchCount > 0;

    private void Show(bool shown)
    {
        if (WidgetsHidden == !shown) return;
        WidgetsHidden = !shown;
        foreach (var w in Widgets)
        {
            if (w is null) continue;
            var group = w.GetComponent<CanvasGroup>() ?? w.AddComponent<CanvasGroup>();
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
            group.Interactable = shown;
        }
    }
}
