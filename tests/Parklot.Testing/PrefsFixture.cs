using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Testing;

/// <summary>A fresh data directory under the temp folder plus the log lines written meanwhile; both undone on dispose.</summary>
public sealed class PrefsFixture : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public PrefsFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "parklot-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataDirectory = Path.Combine(Root, "data");
        previousSink = Log.Sink;
        Log.Sink = (level, text) => { lock (gate) lines.Add((level, text)); };
    }

    /// <summary>Scratch folder that holds <see cref="DataDirectory"/>.</summary>
    public string Root { get; }

    /// <summary>The data directory the store opens; not created beforehand.</summary>
    public string DataDirectory { get; }

    public string FilePath => Path.Combine(DataDirectory, PreferenceStore.FileName);

    /// <summary>Log lines of warning level and above.</summary>
    public IReadOnlyList<string> Warnings
    {
        get { lock (gate) return lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList(); }
    }

    public void ClearLog()
    {
        lock (gate) lines.Clear();
    }

    /// <summary>Writes prefs.json with the given bytes, creating the directory.</summary>
    public void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllBytes(FilePath, bytes);
    }

    public void WriteFile(string text) => WriteFile(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Names of the files in the data directory, sorted.</summary>
    public string[] FileNames() =>
        Directory.Exists(DataDirectory)
            ? Directory.GetFileSystemEntries(DataDirectory).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray()
            : [];

    public void Dispose()
    {
        Log.Sink = previousSink;
        try
        {
            if (File.Exists(DataDirectory)) File.Delete(DataDirectory);
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temp folder fails no test.
        }
    }
}
