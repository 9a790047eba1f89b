using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized] private readonly List<Toggle> toggles = new();

    /// <summary>The on toggle may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles) if (t.IsAlive && t.IsOn) return t;
            return null;
        }
    }

    internal bool IsMember(Toggle t) => toggles.Contains(t);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.IsAlive && t.IsOn) t.IsOn = false;
    }
}
