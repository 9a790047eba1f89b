using Parklot.Engine.Core;

namespace Parklot.Engine.Ui;

/// <summary>Clips the drawing and hit-testing of every graphic below this object to its rectangle (screen-aligned bounds).</summary>
public sealed class RectMask : Component
{
}
