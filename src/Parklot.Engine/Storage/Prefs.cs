using Parklot.Engine.Core;

namespace Parklot.Engine.Storage;

/// <summary>
/// The game's preference store: typed 32-bit ints, floats and strings by key. Reads and writes hit
/// memory; the store saves changed values at the end of the frame (at most one write a frame).
/// </summary>
public static class Prefs
{
    private static PreferenceStore store = PreferenceStore.InMemory();

    /// <summary>The store behind the facade; hosts open the data directory's file at start-up.</summary>
    public static PreferenceStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    static Prefs() => EngineLoop.FrameEnd += () => store.FlushIfDirty();

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes pending changes now.</summary>
    public static void Save() => store.Flush();
}
