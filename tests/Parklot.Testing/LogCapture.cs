using Parklot.Engine.Core;

namespace Parklot.Testing;

/// <summary>Takes the engine's log lines while alive (<c>using var log = new LogCapture();</c>) and puts the previous sink back on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previous;

    public LogCapture()
    {
        previous = Log.Sink;
        Log.Sink = (level, message) =>
        {
            lock (Lines)
            {
                Lines.Add(message);
                Entries.Add((level, message));
            }
        };
    }

    /// <summary>Every message so far, in order (lock it when other threads log).</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Every message with its level.</summary>
    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    /// <summary>Messages of warning level and above.</summary>
    public IReadOnlyList<string> Warnings
    {
        get { lock (Lines) return Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList(); }
    }

    public void Clear()
    {
        lock (Lines)
        {
            Lines.Clear();
            Entries.Clear();
        }
    }

    public void Dispose() => Log.Sink = previous;
}
