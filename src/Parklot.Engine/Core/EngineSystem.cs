namespace Parklot.Engine.Core;

/// <summary>
/// An <see cref="IEngineSystem"/> made of delegates, one a stage:
/// <c>new EngineSystem("preferences").At(FrameStage.FrameEnd, Save)</c>. Set it up before registering it.
/// </summary>
public sealed class EngineSystem : IEngineSystem
{
    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    private readonly Action<float>?[] runs = new Action<float>?[StageCount];
    private Action? reset;

    public EngineSystem(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Runs <paramref name="run"/> in <paramref name="stage"/>.</summary>
    public EngineSystem At(FrameStage stage, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return At(stage, _ => run());
    }

    /// <summary>Runs <paramref name="run"/> in <paramref name="stage"/> with the stage's seconds (see <see cref="IEngineSystem.Run"/>).</summary>
    public EngineSystem At(FrameStage stage, Action<float> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (EngineLoop.IsRegistered(this)) throw new InvalidOperationException($"the system '{Name}' is registered already: give it its stages before registering it");
        if (runs[(int)stage] is not null) throw new InvalidOperationException($"the system '{Name}' runs in {stage} already");
        runs[(int)stage] = run;
        return this;
    }

    /// <summary>Runs <paramref name="clear"/> when the engine resets.</summary>
    public EngineSystem OnReset(Action clear)
    {
        ArgumentNullException.ThrowIfNull(clear);
        reset += clear;
        return this;
    }

    public bool TakesPart(FrameStage stage) => runs[(int)stage] is not null;

    public void Run(FrameStage stage, float seconds) => runs[(int)stage]?.Invoke(seconds);

    public void Reset() => reset?.Invoke();

    public override string ToString() => Name;
}
