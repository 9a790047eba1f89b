using Parklot.Engine.Core;
using Parklot.Engine.Rendering;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>Combines the static meshes under its object into one draw batch per material when enabled.
/// Barriers are merged as covered: each keeps its own renderer on, and the one a crash recolours leaves
/// the batch and flashes by itself.</summary>
public class Game_Batching : Behaviour
{
    protected override void OnEnable() => StaticBatching.Combine(GameObject, covered: r => UnderBarrier(r.Transform));

    private bool UnderBarrier(Transform t)
    {
        for (var at = t; at is not null && at != Transform; at = at.Parent)
            if (at.GameObject.CompareTag(LevelBuilder.BarrierTag)) return true;
        return false;
    }
}
