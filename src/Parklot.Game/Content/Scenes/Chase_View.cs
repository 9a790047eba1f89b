using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game.Content.Scenes;

/// <summary>Holds the camera behind and above the player car: the stand-in view until the camera rigs exist.</summary>
public sealed class Chase_View : Behaviour
{
    public float Distance = 6.5f;
    public float Height = 4.2f;
    public float LookAhead = 3f;
    private Transform? target;

    protected override void LateUpdate()
    {
        if (target == null) target = GameObject.FindWithTag("Player")?.Transform;
        if (target is null) return;
        var back = target.Forward;
        back.Y = 0;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        Transform.Position = target.Position - back * Distance + Vector3.UnitY * Height;
        Transform.LookAt(target.Position + back * LookAhead);
    }
}
