using System.Text.Json;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Storage;
using Parklot.Engine.Storage.Json;

namespace Parklot.Game;

/// <summary>
/// The player's key bindings and gamepad response in "controls.json" of the data directory. A file
/// that cannot be read (not JSON, an unknown action or key, a value out of range) is moved aside with
/// one warning naming the file and the problem, and the defaults drive; nothing is written until the
/// player changes a binding. Without a data directory the bindings live for the process only.
/// </summary>
public static class DriveBindingsFile
{
    public const string FileName = "controls.json";
    private const int Version = 1;

    private static DriveBindings? current;
    private static string? loadedFrom;
    private static PreferenceStore? loadedFor;

    /// <summary>The bindings in force, read from the data directory the first time they are asked for.</summary>
    public static DriveBindings Current
    {
        get
        {
            // Asked every physics step: the store's identity tells whether the data directory changed.
            if (current is not null && ReferenceEquals(loadedFor, Prefs.Store)) return current;
            string? path = PathNow();
            current = path is null ? DriveBindings.Defaults() : Load(path);
            loadedFrom = path;
            loadedFor = Prefs.Store;
            return current;
        }
    }

    private static string? PathNow() => GameFiles.Directory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>Makes <paramref name="bindings"/> the ones in force, applies them to the axes and saves them.</summary>
    public static void Change(DriveBindings bindings)
    {
        current = bindings;
        loadedFrom = PathNow();
        loadedFor = Prefs.Store;
        bindings.ApplyToAxes();
        if (loadedFrom is { } path) Save(path, bindings);
    }

    /// <summary>Back to the built-in keys and response; the file is rewritten with them.</summary>
    public static void ResetToDefaults() => Change(DriveBindings.Defaults());

    /// <summary>Reads <paramref name="path"/>; the defaults when it is missing or cannot be read (then moved aside).</summary>
    public static DriveBindings Load(string path)
    {
        try
        {
            if (!JsonFile.IsPresent(path)) return DriveBindings.Defaults();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"key bindings could not be read ({path}: {e.Message}); using the default keys");
            return DriveBindings.Defaults();
        }
        byte[] bytes;
        try
        {
            bytes = JsonFile.ReadBytes(path, Rules);
        }
        catch (JsonFileException e) when (e.Unreadable is not null)
        {
            // Unreadable is not broken: the file stays where it is for the next start.
            Log.Warn($"key bindings could not be read ({e.Message}); using the default keys");
            return DriveBindings.Defaults();
        }
        catch (JsonFileException e)
        {
            // Too big: broken, moved aside below like any other broken file.
            return MoveAside(path, e);
        }
        try
        {
            return Parse(bytes, path);
        }
        catch (JsonFileException e)
        {
            return MoveAside(path, e);
        }
    }

    private static DriveBindings MoveAside(string path, JsonFileException e)
    {
        string? aside = DataFiles.MoveAside(path);
        Log.Warn(aside is null
            ? $"key bindings could not be read ({e.Message}); using the default keys"
            : $"key bindings could not be read ({e.Message}); moved it to {Path.GetFileName(aside)} and using the default keys");
        return DriveBindings.Defaults();
    }

    public static void Save(string path, DriveBindings b)
    {
        try
        {
            DataFiles.WriteAtomic(path, Serialise(b));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"key bindings could not be saved to {path} ({e.Message}); they stay in force until the game closes");
        }
    }

    public static byte[] Serialise(DriveBindings b)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("keys");
            foreach (var a in Enum.GetValues<DriveAction>())
            {
                w.WriteStartArray(a.ToString());
                for (int s = 0; s < DriveBindings.SlotsPerAction; s++) w.WriteStringValue(b[a, s].ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            Response(w, "steering", b.Steering);
            Response(w, "triggers", b.Triggers);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void Response(Utf8JsonWriter w, string name, StickResponse r)
    {
        w.WriteStartObject(name);
        w.WriteNumber("deadZone", r.DeadZone);
        w.WriteNumber("exponent", r.Exponent);
        w.WriteEndObject();
    }

    /// <summary>Plain JSON, small and shallow: the game writes a few dozen key names.</summary>
    private static readonly JsonFileRules Rules = new() { MaxDepth = 8, MaxBytes = 64 * 1024 };

    /// <summary>Parses a bindings file named <paramref name="file"/>; throws <see cref="JsonFileException"/> with what is wrong.
    /// Actions the file leaves out keep their default keys.</summary>
    public static DriveBindings Parse(ReadOnlySpan<byte> bytes, string file = FileName)
    {
        using var doc = JsonFile.Parse(bytes.ToArray(), file, Rules);
        try
        {
            return Read(JsonFile.Root(doc, file, Rules, []));
        }
        catch (Problem p)
        {
            throw new JsonFileException(file, $"{p.Path}: {p.Message}");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            // A number the JSON reader cannot hold as the type asked for.
            throw new JsonFileException(file, e.Message);
        }
    }

    /// <summary>What is wrong at one place of the file; the first one found ends the reading.</summary>
    private sealed class Problem(string path, string what) : Exception(what)
    {
        public string Path { get; } = path;
    }

    private static DriveBindings Read(JsonFields root)
    {
        var v = root.Raw("version");
        if (v is not { ValueKind: JsonValueKind.Number } || !v.Value.TryGetInt32(out int version) || version != Version)
            throw new Problem("version", $"expected {Version}, got {(v is { } got ? JsonFields.Describe(got) : "nothing")}");
        var b = DriveBindings.Defaults();
        if (root.Raw("keys") is { } keys)
        {
            if (keys.ValueKind != JsonValueKind.Object) throw new Problem("keys", $"expected an object, got {JsonFields.Describe(keys)}");
            var fresh = new DriveBindings { Steering = b.Steering, Triggers = b.Triggers };
            var named = new HashSet<DriveAction>();
            foreach (var p in keys.EnumerateObject())
            {
                string at = JsonFields.Member("keys", p.Name);
                if (!Enum.TryParse<DriveAction>(p.Name, out var action) || !Enum.IsDefined(action) || int.TryParse(p.Name, out _))
                    throw new Problem(at, $"unknown action (actions: {string.Join(", ", Enum.GetNames<DriveAction>())})");
                if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() > DriveBindings.SlotsPerAction)
                    throw new Problem(at, $"expected an array of at most {DriveBindings.SlotsPerAction} key names, got {JsonFields.Describe(p.Value)}");
                named.Add(action);
                int slot = 0;
                foreach (var k in p.Value.EnumerateArray())
                {
                    var key = KeyNamed(k, $"{at}[{slot}]");
                    if (key != Key.None)
                    {
                        for (int s = 0; s < DriveBindings.SlotsPerAction; s++)
                            foreach (var other in Enum.GetValues<DriveAction>())
                                if (fresh[other, s] == key) throw new Problem($"{at}[{slot}]", $"key {key} is bound twice (\"{other}\" and \"{p.Name}\")");
                    }
                    fresh.Bind(action, slot++, key);
                }
            }
            // Actions the file does not name keep their defaults, unless a named action took the key.
            foreach (var a in Enum.GetValues<DriveAction>().Where(a => !named.Contains(a)))
                for (int s = 0; s < DriveBindings.SlotsPerAction; s++)
                    if (b[a, s] is var k && k != Key.None && !Enum.GetValues<DriveAction>().Any(o => KeysIn(fresh, o).Contains(k)))
                        fresh.Bind(a, s, k);
            b = fresh;
        }
        if (root.Raw("steering") is { } st) b.Steering = ResponseOf(st, "steering");
        if (root.Raw("triggers") is { } tr) b.Triggers = ResponseOf(tr, "triggers");
        return b;
    }

    private static IEnumerable<Key> KeysIn(DriveBindings b, DriveAction a) => b.KeysOf(a);

    private static Key KeyNamed(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) throw new Problem(at, $"expected a key name, got {JsonFields.Describe(e)}");
        string name = e.GetString()!;
        if (!Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
            throw new Problem(at, $"unknown key \"{Shorten(name)}\"");
        if (key != Key.None && !DriveBindings.CanBind(key)) throw new Problem(at, $"{key} cannot be bound");
        return key;
    }

    private static StickResponse ResponseOf(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Problem(name, $"expected an object with deadZone and exponent, got {JsonFields.Describe(e)}");
        float Number(string field)
        {
            if (!e.TryGetProperty(field, out var n) || n.ValueKind != JsonValueKind.Number)
                throw new Problem($"{name}.{field}", n.ValueKind == JsonValueKind.Undefined ? "missing; expected a number" : $"expected a number, got {JsonFields.Describe(n)}");
            return n.GetSingle();
        }
        var r = new StickResponse(Number("deadZone"), Number("exponent"));
        try { return r.Validated(); }
        catch (ArgumentOutOfRangeException x) { throw new Problem(name, x.Message.Split(Environment.NewLine)[0]); }
    }

    private static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";

    /// <summary>Forgets the bindings read so far (a new data directory, tests).</summary>
    public static void Forget()
    {
        current = null;
        loadedFrom = null;
        loadedFor = null;
    }
}
