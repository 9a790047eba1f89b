using Parklot.Engine.Core;
using Parklot.Engine.Storage;

namespace Parklot.Game;

/// <summary>
/// Where replays are kept: "replays/level-NNN-last.plr" (the latest finished attempt of a level) and
/// "replays/level-NNN-best.plr" (its best win) in the data directory, or in memory when there is none.
/// </summary>
public static class ReplayLibrary
{
    public const string Folder = "replays";
    private static readonly Dictionary<string, ReplayTape> Memory = new();

    /// <summary>Forgets the attempts of this process (the engine resets).</summary>
    internal static void Forget()
    {
        Memory.Clear();
        Latest = null;
    }

    /// <summary>The latest finished attempt of this process (for "watch replay").</summary>
    public static ReplayTape? Latest { get; private set; }

    public static string? PathOf(int level, bool best)
        => GameFiles.Directory is { } dir ? Path.Combine(dir, Folder, $"level-{level:000}-{(best ? "best" : "last")}{ReplayFile.Extension}") : null;

    /// <summary>Keeps a finished attempt as the level's latest, and as its best when <paramref name="best"/>.</summary>
    public static void Keep(ReplayTape tape, bool best)
    {
        Latest = tape;
        Store(tape, best: false);
        if (best) Store(tape, best: true);
    }

    private static void Store(ReplayTape tape, bool best)
    {
        if (PathOf(tape.Level, best) is not { } path)
        {
            Memory[Key(tape.Level, best)] = tape;
            return;
        }
        try
        {
            DataFiles.WriteAtomic(path, ReplayFile.Write(tape));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Once("replay-save:" + path, LogLevel.Warning, $"replay could not be saved to {path} ({e.Message}); it can still be watched until the game closes");
            Memory[Key(tape.Level, best)] = tape;
        }
    }

    /// <summary>The best win of <paramref name="level"/>, or null (a damaged file is logged once and ignored).</summary>
    public static ReplayTape? Best(int level)
    {
        if (Memory.TryGetValue(Key(level, true), out var kept)) return kept;
        if (PathOf(level, true) is not { } path || !(File.Exists(path) || Directory.Exists(path))) return null;
        try
        {
            var tape = ReplayFile.Load(path);
            return tape.Level == level ? tape : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Once("replay-best:" + path, LogLevel.Warning, $"best replay not used: {e.Message}");
            return null;
        }
    }

    private static string Key(int level, bool best) => $"{level}:{best}";
}
