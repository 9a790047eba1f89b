namespace Parklot.Engine.Storage;

/// <summary>Typed key-value store kept in memory (placeholder until the file-backed store lands).</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();

    public static PreferenceStore InMemory() => new();

    public static PreferenceStore Open(string directory) => new();

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { floats.Remove(key); strings.Remove(key); ints[key] = value; }
    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetFloat(string key, float value) { ints.Remove(key); strings.Remove(key); floats[key] = value; }
    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) { ints.Remove(key); floats.Remove(key); strings[key] = value; }
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public void DeleteKey(string key) { ints.Remove(key); floats.Remove(key); strings.Remove(key); }
    public void DeleteAll() { ints.Clear(); floats.Clear(); strings.Clear(); }
    public void FlushIfDirty() { }
    public void Flush() { }
}
