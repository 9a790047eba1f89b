namespace Parklot.Engine.Core;

/// <summary>
/// Isolates faults of game scripts: a callback that throws is logged with its object's name and the
/// frame goes on. Tests set <see cref="Rethrow"/> so nothing hides a failure.
/// </summary>
public static class ScriptFaults
{
    /// <summary>Rethrow script exceptions instead of logging them (tests).</summary>
    public static bool Rethrow { get; set; }

    /// <summary>Faults logged since start; tools report it.</summary>
    public static int Count { get; private set; }

    public static void Report(EngineObject? source, string where, Exception exception)
    {
        if (exception is System.Reflection.TargetInvocationException { InnerException: { } inner }) exception = inner;
        Count++;
        var who = source switch
        {
            Component c => $"'{c.GameObjectOrNull?.Name}' ({c.GetType().Name})",
            null => "(engine)",
            _ => $"'{source.Name}'",
        };
        Log.Error($"{where} of {who} failed: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
        if (Rethrow) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception).Throw();
    }
}
