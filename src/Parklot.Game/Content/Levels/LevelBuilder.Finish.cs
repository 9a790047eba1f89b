using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game.Content.Levels;

// The finish counts only when the whole car stands inside the painted bay: the trigger fills the bay
// (so the car hears of it from its first overlap to its last) and the bay's outline, carried beside it,
// is what the car checks its footprint against. A bumper poking over the line is not parked.
public static partial class LevelBuilder
{
    private static void AddFinishVolume(GameObject finish, Vector3 size)
    {
        AddBoxCollider(finish, new Vector3(0, size.Y / 2, 0), size, trigger: true);
        // On a child of its own: the volume's object keeps only what the physics calls, so entering it costs nothing new.
        var outline = Child(finish, FinishBay.ObjectName);
        outline.AddComponent<FinishBay>().HalfSize = new Vector2(size.X / 2, size.Z / 2);
    }
}
