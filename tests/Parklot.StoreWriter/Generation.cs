using Parklot.Engine.Storage;

namespace Parklot.StoreWriter;

/// <summary>The values the writer saves for one generation; the durability test checks a file against it.</summary>
public static class Generation
{
    public const string IterationKey = "iteration";

    /// <summary>Long enough that a save takes a while, so kills land inside writes.</summary>
    public const int PayloadLength = 48 * 1024;

    public static void Apply(PreferenceStore store, int n)
    {
        store.SetInt(IterationKey, n);
        store.SetInt("negated", -n);
        store.SetInt("near_max", int.MaxValue - n);
        store.SetFloat("third", n / 3f);
        store.SetFloat("tiny", float.Epsilon * n);
        store.SetString("payload", Payload(n));
        // Changes type every generation, and one key comes and goes.
        if (n % 2 == 0) store.SetInt("shifting", n);
        else store.SetString("shifting", "odd " + n);
        if (n % 3 == 0) store.DeleteKey("sometimes");
        else store.SetFloat("sometimes", n * 0.25f);
    }

    /// <summary>Null when the store holds generation <paramref name="n"/> exactly; otherwise the first mismatch.</summary>
    public static string? Mismatch(PreferenceStore store, int n)
    {
        if (store.GetInt(IterationKey, -1) != n) return $"iteration is {store.GetInt(IterationKey, -1)}";
        if (store.GetInt("negated", 0) != -n) return "negated";
        if (store.GetInt("near_max", 0) != int.MaxValue - n) return "near_max";
        if (BitConverter.SingleToInt32Bits(store.GetFloat("third", float.NaN)) != BitConverter.SingleToInt32Bits(n / 3f)) return "third";
        if (BitConverter.SingleToInt32Bits(store.GetFloat("tiny", float.NaN)) != BitConverter.SingleToInt32Bits(float.Epsilon * n)) return "tiny";
        if (store.GetString("payload", "") != Payload(n)) return "payload";
        if (n % 2 == 0 ? store.GetInt("shifting", -1) != n || store.GetString("shifting", "x") != "x"
                       : store.GetString("shifting", "") != "odd " + n || store.GetInt("shifting", -1) != -1) return "shifting";
        if (n % 3 == 0 ? store.HasKey("sometimes") : store.GetFloat("sometimes", -1f) != n * 0.25f) return "sometimes";
        return null;
    }

    private static string Payload(int n) => n + ":" + new string((char)('a' + n % 26), PayloadLength);
}
