using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Levels;

// Objects with an animation block get an animator; their colliders then ride on kinematic bodies.
public static partial class LevelBuilder
{
    private static void AddAnimation(GameObject go, LevelObject o)
    {
        if (o.Animation is not { } a) return;
        // Moving parts stay out of the level's merged static meshes.
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.IsStatic = false;
        var animator = go.AddComponent<Animator>();
        animator.Speed = a.Speed;
        animator.Play(a.ToClip($"{go.Name} animation", o.Position, o.Yaw));
        animator.StartAt(a.Offset);
    }
}
