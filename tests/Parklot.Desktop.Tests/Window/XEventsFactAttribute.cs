namespace Parklot.Desktop.Tests.Window;

/// <summary>A window test that sends real X events: skipped, with the reason, where there is no X server or no xdotool.</summary>
public sealed class XEventsFactAttribute : FactAttribute
{
    public XEventsFactAttribute()
    {
        if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed";
        else if (!ExecutableRunner.HasDisplay && !File.Exists("/usr/bin/Xvfb")) Skip = "no display and no Xvfb to make one";
    }
}
