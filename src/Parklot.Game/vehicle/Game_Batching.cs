using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

/// <summary>Combines the static meshes under its object into one draw batch per material when enabled.</summary>
public class Game_Batching : Behaviour
{
    protected override void OnEnable() => StaticBatching.Combine(GameObject);
}
