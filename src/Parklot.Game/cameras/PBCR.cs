using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>A pivot-based rig: the camera hangs under a pivot object under the rig, so moving the rig carries both.</summary>
public abstract class PBCR : ATF
{
    protected Transform? m_Cam;
    protected Transform? m_Pivot;
    protected Vector3 m_LastTargetPosition;

    /// <summary>The rig's camera and its parent pivot, found when the rig is created.</summary>
    public Transform? Cam => m_Cam;
    public Transform? Pivot => m_Pivot;

    protected override void Awake()
    {
        m_Cam = GetComponentInChildren<Camera>(true)?.Transform;
        m_Pivot = m_Cam?.Parent;
    }
}
