using Parklot.Engine.Storage;
using Parklot.Game.Content.Levels;

namespace Parklot.Game;

/// <summary>
/// The levels a player made, in the data directory's "my-levels" folder. A file there is outside input:
/// it is read through the bounded, strict level reader, must carry a proof record, and is then proved
/// again by this build as saving proves (<see cref="UserLevelChecks"/>: the level checks, the autopilot,
/// the human model), in the background, while it shows as being checked; a file that fails is refused
/// with one line saying why. Saving writes atomically and never touches the game's own levels.
/// </summary>
public static class UserLevels
{
    public const string Folder = "my-levels";

    /// <summary>More files than this are not looked at (a folder filled by accident stays quick to list).</summary>
    public const int MaxFiles = 200;

    /// <summary>
    /// One file of the folder: its level when it reads, with the proof this build found (null while it is
    /// <see cref="Checking"/>), else the one line that refuses it; <see cref="Id"/> names its content, which
    /// the player's best on it is kept under.
    /// </summary>
    public sealed record Entry(string Path, LevelData? Level, string? Refused, bool Checking = false, LevelProof? Proof = null, string Id = "")
    {
        public string Title => Level?.Title is { Length: > 0 } t ? t : System.IO.Path.GetFileNameWithoutExtension(Path);

        /// <summary>The file's text as read.</summary>
        public string Json { get; init; } = "";

        /// <summary>Proved by this build and ready to play.</summary>
        public bool Playable => Level is not null && Refused is null && !Checking && Proof is not null;
    }

    public static string? Directory => GameFiles.Directory is { } dir ? Path.Combine(dir, Folder) : null;

    /// <summary>The folder's level files in name order, each read and checked.</summary>
    public static List<Entry> List(string? directory = null)
    {
        var list = new List<Entry>();
        // A proof that has come in counts before the files are looked at.
        UserLevelChecks.Pump();
        var dir = directory ?? Directory;
        if (dir is null || !System.IO.Directory.Exists(dir)) return list;
        var files = System.IO.Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length && i < MaxFiles; i++) list.Add(Admit(Check(files[i])));
        return list;
    }

    /// <summary>
    /// A file that reads as a proven level, given this build's own verdict on it: let in or refused by what its proof
    /// came to, or being checked while it waits for one.
    /// </summary>
    public static Entry Admit(Entry read)
    {
        if (read.Level is not { } level || read.Refused is not null) return read;
        if (UserLevelChecks.Lookup(read.Path) is { } v)
            return v.Refused is { } line ? read with { Level = null, Refused = line } : read with { Proof = v.Proof };
        int car = Math.Clamp(level.Proof!.Car, 0, Content.Cars.CarCatalog.Cars.Count - 1);
        if (UserLevelChecks.Want(read.Path, read.Json, car)) return read with { Checking = true };
        return read with { Level = null, Refused = $"{Path.GetFileName(read.Path)}: cannot be checked (this build cannot prove levels)" };
    }

    /// <summary>Reads one file and checks it as a level file with a proof record that holds; <see cref="Admit"/> then asks this build's proof of it.</summary>
    public static Entry Check(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            var bytes = Engine.Storage.Files.BoundedFile.Read(path, LevelFile.MaximumFileBytes);
            var json = System.Text.Encoding.UTF8.GetString(bytes);
            var level = LevelFile.Parse(json, name, LevelDraftJson.PlayedAs);
            if (level.Proof is not { } proof) return new Entry(path, null, $"{name}: not proven (save it from the editor, which proves it)");
            if (proof.HumanWins * 2 < proof.HumanSeeds)
                return new Entry(path, null, $"{name}: proof: the human model won it in only {proof.HumanWins} of {proof.HumanSeeds} seeds");
            // The record is the file's word; this build's own proof is what lets it in (Admit).
            return new Entry(path, level, null, Id: IdOf(bytes)) { Json = json };
        }
        catch (LevelFileException e)
        {
            var first = e.Problems.Count > 0 ? e.Problems[0] : e.Message;
            return new Entry(path, null, $"{name}: {first}{(e.Problems.Count > 1 ? $" (and {e.Problems.Count - 1} more)" : "")}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Entry(path, null, $"{name}: cannot be read ({e.Message})");
        }
    }

    /// <summary>A name for a level's content: the same file anywhere is the same level, an edited one a new one.</summary>
    public static string IdOf(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037;
        foreach (byte b in bytes) h = (h ^ b) * 1099511628211;
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Writes a proved level as a file named for its title (a number added when the name is taken); its path.</summary>
    public static string Save(string json, string title, string? directory = null)
    {
        var dir = directory ?? Directory ?? throw new InvalidOperationException("there is no data directory to keep levels in");
        System.IO.Directory.CreateDirectory(dir);
        var stem = new string(title.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        if (stem.Length == 0) stem = "level";
        if (stem.Length > 40) stem = stem[..40];
        var path = Path.Combine(dir, stem + ".json");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.json");
        DataFiles.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(json));
        // Saved straight after its proof: that proof stands until the file or the build changes.
        UserLevelChecks.Record(path, LevelFile.Parse(json, Path.GetFileName(path), LevelDraftJson.PlayedAs).Proof, null);
        return path;
    }
}
