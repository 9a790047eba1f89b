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

    /// <summary>Saves what changed since the last save (the engine's end-of-frame stage).</summary>
    internal static void SaveIfChanged() => store.FlushIfDirty();

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    /// <summary>Stores an int, replacing a value of any type; saved at the end of the frame.</summary>
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    /// <summary>Stores a float, replacing a value of any type; saved at the end of the frame.</summary>
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    /// <summary>Stores a string, replacing a value of any type; saved at the end of the frame.</summary>
    public static void SetString(string key, string value) => store.SetString(key, value);
    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public static bool HasKey(string key) => store.HasKey(key);
    /// <summary>Removes <paramref name="key"/> whatever its type.</summary>
    public static void DeleteKey(string key) => store.DeleteKey(key);
    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes pending changes now (hosts call it after the last scene is torn down, whose OnDisable hooks may still store values).</summary>
    public static void Save() => store.Flush();
}
