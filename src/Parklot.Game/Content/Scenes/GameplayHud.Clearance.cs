using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;

namespace Parklot.Game.Content.Scenes;

public static partial class GameplayHud
{
    /// <summary>How far the wheel, arrows, pedals and gear fade over the bay or the car: see-through, still plainly there to use.</summary>
    public const float DrivingWidgetFade = 0.4f;

    /// <summary>Each driving widget of both layouts: the wheel, the arrows, the pedals and the gear toggle.</summary>
    public static IEnumerable<GameObject> DrivingWidgets(Input_CTR controls)
    {
        foreach (var layout in new[] { controls.Left_Steering, controls.Right_Steering })
        {
            if (layout is null) continue;
            for (int i = 0; i < layout.Transform.ChildCount; i++) yield return layout.Transform.GetChild(i).GameObject;
        }
    }

    /// <summary>Lets the finish bay and the car show through the corner widgets and plates: each fades while either lies under it.</summary>
    public static void KeepClear(RectTransform playPanel, params (GameObject Widget, float FadedAlpha)[] widgets)
    {
        var clearance = playPanel.GameObject.GetComponent<HudClearance>() ?? playPanel.GameObject.AddComponent<HudClearance>();
        foreach (var (widget, faded) in widgets)
            clearance.Watch(widget.GetComponent<CanvasGroup>() ?? widget.AddComponent<CanvasGroup>(), faded);
    }
}
