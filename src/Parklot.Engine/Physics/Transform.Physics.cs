using Parklot.Engine.Physics;

namespace Parklot.Engine.Core;

// The physics marks the transform of every interpolated body, so the renderer's pose lookup
// finds a body by walking up the parents instead of searching components.
public sealed partial class Transform
{
    [NonSerialized] internal Rigidbody? interpolatedBody;
}
