using Parklot.Engine.Input;

namespace Parklot.Game;

/// <summary>How a drag reaches the orbit: one finger on the handheld, the held mouse on the desktop.</summary>
public partial class CR
{
    private const float TouchGain = 0.005f;

    private void ReadTouch()
    {
        if (Input.TouchCount != 1) return;
        var touch = Input.GetTouch(0);
        bool secondSurfaceAllows = !Dragging(nt1) || Dragging(nt2);
        if (isOkTouchPosition(touch) && secondSurfaceAllows && !Steering_Controller.isValidTouch && touch.Phase == TouchPhase.Moved)
        {
            velocityX += touch.DeltaPosition.X * TouchGain;
            velocityY += touch.DeltaPosition.Y * TouchGain;
        }
        HideHelpText();
    }

    private void ReadMouse()
    {
        if (!Input.GetMouseButton(0)) return;
        // The mouse also works the on-screen wheel, pedals and buttons: only a drag that began on a
        // camera surface swings the view, and never while the wheel is held.
        if (isOkTouchPosition(default) && !Steering_Controller.isValidTouch)
        {
            velocityX += xSpeed * Input.GetAxis("Mouse X") * 0.02f;
            velocityY += ySpeed * Input.GetAxis("Mouse Y") * 0.02f;
        }
        HideHelpText();
    }

    /// <summary>A drag is in progress on one of the camera surfaces; the touch itself is not examined.
    /// A scene that wires no surface lets the whole screen count.</summary>
    private bool isOkTouchPosition(Touch touch)
    {
        _ = touch;
        return OrbitPose.Dragging(dm1, dm2);
    }

    private static bool Dragging(NT? surface) => surface != null && surface.dragOnSurfaces;

    private static void HideHelpText()
    {
        var help = Game_Main.Instance?.Help_Text;
        if (help != null && help.ActiveSelf) help.SetActive(false);
    }
}
