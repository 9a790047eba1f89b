using Parklot.Engine.Core;
using Parklot.Engine.Input;

namespace Parklot.Game;

/// <summary>Measures a two-finger pinch every frame and hands the amount to the orbit camera.</summary>
public class PZ : Behaviour
{
    /// <summary>This frame's pinch in screen pixels: the fingers' distance a frame ago minus now (positive when they close).</summary>
    public float touchValue = 0.1f;
    public DM? dm1;
    public DM? dm2;

    protected override void Update()
    {
        if (Input.TouchCount != 2 || !isOkTouchPosition(Input.GetTouch(0)) || !isOkTouchPosition(Input.GetTouch(1)) || Steering_Controller.isValidTouch)
        {
            touchValue = 0f;
            return;
        }
        var help = Game_Main.Instance?.Help_Text;
        if (help != null && help.ActiveSelf) help.SetActive(false);
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        float before = (t0.PreviousPosition - t1.PreviousPosition).Length();
        float now = (t0.Position - t1.Position).Length();
        touchValue = before - now;
    }

    /// <summary>A drag is in progress on one of the camera surfaces; the touch itself is not examined.
    /// A scene that wires no surface lets the whole screen count.</summary>
    private bool isOkTouchPosition(Touch touch)
    {
        _ = touch;
        return OrbitPose.Dragging(dm1, dm2);
    }
}
