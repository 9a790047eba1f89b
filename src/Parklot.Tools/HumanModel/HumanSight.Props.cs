using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Physics;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Tools.HumanModel;

// The moving floors a person watches: lifts and turntables, where they lie and whether they were seen
// moving at the last look. Only what shows: a platform's place and turn, never its settings.
public sealed partial class HumanSight
{
    /// <summary>A platform the car can stand on: its outline now, and whether it moved since the look before.</summary>
    public readonly record struct Platform(Footprint Outline, bool Moving, bool Turns);

    private readonly List<(Transform Body, BoxCollider Box, bool Turns, Vector3 Was, float WasYaw, float MovedAt)> platforms = new();

    /// <summary>Seconds a platform counts as moving after it was last seen to move, for a look that falls between two of its steps.</summary>
    private const float StillAfter = 0.3f;

    private void FindPlatforms()
    {
        foreach (var lift in GameObject.FindObjectsOfType<Lifting_Object>())
            foreach (var box in lift.GetComponents<BoxCollider>())
                if (!box.IsTrigger) platforms.Add((lift.Transform, box, false, lift.Transform.Position, 0f, -10f));
        foreach (var table in GameObject.FindObjectsOfType<Rotater>())
            if (table._roulette is { } roulette && table.GetComponent<BoxCollider>() is { } box)
                platforms.Add((roulette.Transform, box, true, roulette.Transform.Position, YawOf(roulette.Transform), -10f));
    }

    /// <summary>Notes which platforms moved since the last look.</summary>
    private void WatchPlatforms(float now)
    {
        for (int i = 0; i < platforms.Count; i++)
        {
            var p = platforms[i];
            var at = p.Body.Position;
            float yaw = YawOf(p.Body);
            bool moved = Vector3.DistanceSquared(at, p.Was) > 1e-8f || MathF.Abs(Wrap(yaw - p.WasYaw)) > 1e-3f;
            platforms[i] = (p.Body, p.Box, p.Turns, at, yaw, moved ? now : p.MovedAt);
        }
    }

    /// <summary>The platforms in the level as they stand now.</summary>
    public void Platforms(List<Platform> into)
    {
        into.Clear();
        float now = Parklot.Engine.Core.Time.GameTime;
        foreach (var p in platforms)
            if (p.Box && p.Box.GameObject.ActiveInHierarchy)
                into.Add(new Platform(Flat(p.Box), now - p.MovedAt < StillAfter, p.Turns));
    }

    private static float YawOf(Transform t) => Footprint.YawOf(new Vector2(t.Forward.X, t.Forward.Z));
}
