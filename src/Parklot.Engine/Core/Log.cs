using System.Collections.Concurrent;

namespace Parklot.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log. Thread-safe; writes to stderr unless a sink is set.</summary>
public static class Log
{
    private static readonly ConcurrentDictionary<string, byte> OnceKeys = new();

    /// <summary>Receives every line. Replace it to capture output (tests, tools).</summary>
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStderr;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line only the first time <paramref name="key"/> is seen in this process.</summary>
    public static void Once(string key, LogLevel level, string message)
    {
        if (OnceKeys.TryAdd(key, 0)) Write(level, message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Sink(level, message);
    }

    private static void WriteToStderr(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
#pragma warning disable RS0030 // the log's own default sink: the one place engine text reaches stderr
        Console.Error.WriteLine("parklot: " + prefix + message);
#pragma warning restore RS0030
    }
}
