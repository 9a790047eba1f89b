namespace Parklot.Engine.Core;

/// <summary>
/// The registered systems, in registration order, and for each stage the ones that take part in it.
/// The arrays are replaced, never changed, so a frame walks them without allocating while a system
/// registers or leaves during that frame.
/// </summary>
internal sealed class SystemTable
{
    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    private IEngineSystem[] all = [];
    private readonly IEngineSystem[][] byStage = new IEngineSystem[StageCount][];

    public SystemTable()
    {
        for (int i = 0; i < StageCount; i++) byStage[i] = [];
    }

    public IEngineSystem[] All => all;

    public IEngineSystem[] In(FrameStage stage) => byStage[(int)stage];

    public bool Contains(IEngineSystem system) => Array.IndexOf(all, system) >= 0;

    /// <summary>Adds <paramref name="system"/> at the end; false when it is registered already (it still runs once).</summary>
    public bool Add(IEngineSystem system)
    {
        if (Contains(system)) return false;
        var grown = new IEngineSystem[all.Length + 1];
        Array.Copy(all, grown, all.Length);
        grown[all.Length] = system;
        for (int s = 0; s < StageCount; s++)
        {
            if (!system.TakesPart((FrameStage)s)) continue;
            var stage = byStage[s];
            var more = new IEngineSystem[stage.Length + 1];
            Array.Copy(stage, more, stage.Length);
            more[stage.Length] = system;
            byStage[s] = more;
        }
        all = grown;
        return true;
    }

    /// <summary>Takes <paramref name="system"/> out; false when it was not registered.</summary>
    public bool Remove(IEngineSystem system)
    {
        if (!Contains(system)) return false;
        all = Without(all, system);
        for (int s = 0; s < StageCount; s++) byStage[s] = Without(byStage[s], system);
        return true;
    }

    private static IEngineSystem[] Without(IEngineSystem[] systems, IEngineSystem system)
    {
        int at = Array.IndexOf(systems, system);
        if (at < 0) return systems;
        var less = new IEngineSystem[systems.Length - 1];
        Array.Copy(systems, less, at);
        Array.Copy(systems, at + 1, less, at, systems.Length - at - 1);
        return less;
    }
}
