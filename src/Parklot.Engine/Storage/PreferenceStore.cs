namespace Parklot.Engine.Storage;

/// <summary>
/// Typed key-value store of 32-bit ints, 32-bit floats and strings, kept in memory and, when opened on
/// a directory, saved to its prefs.json (see <see cref="Open"/>). Each key holds one type: setting it
/// with another type replaces the value, and reading it as another type gives the caller's default.
/// Not thread-safe: use it from the script thread.
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>True while a change has not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>A store that never touches the disk (tools and tests).</summary>
    public static PreferenceStore InMemory() => new(file: null);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type. NaN and infinities are kept too.</summary>
    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        // Bitwise, so NaN counts as unchanged and -0 as a change from 0.
        if (floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a string under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        CheckText(value, $"value of preference \"{key}\"");
        if (strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        IsDirty = true;
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/> whatever its type; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0) return;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckText(key, $"preference key \"{key}\"");
    }

    // A lone surrogate cannot be written as UTF-8: the JSON writer would swap it for U+FFFD and the
    // saved value would differ from the one in memory. Refuse it where it comes in instead.
    private static void CheckText(string text, string what)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            throw new ArgumentException($"{what} holds an unpaired surrogate at index {i} and cannot be saved");
        }
    }
}
