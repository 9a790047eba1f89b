using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>Fades and gates a UI subtree: alpha multiplies every graphic below; interactable and blocks-raycasts switch widgets and hit-testing off.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Widgets below accept input (buttons look disabled when false).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below can be hit by pointers; false lets pointers pass through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
