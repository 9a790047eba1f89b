using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game.Content.Levels;

// Colliders of level objects.
public static partial class LevelBuilder
{
    private static void AddGroundCollider(GameObject ground, Vector2 size) { }
    private static void AddBoxCollider(GameObject go, Vector3 centre, Vector3 size, bool trigger) { }
    private static void AddRampCollider(GameObject go, Vector3 size) { }
    private static void AddKinematicCylinder(GameObject go, float radius, float height) { }
    private static void AddKinematicBox(GameObject go, Vector3 centre, Vector3 size) { }
}
