using System.Runtime.CompilerServices;
using System.Text;

namespace Parklot.Desktop.Rendering.Ui;

// raylib's string overloads encode the text anew on every call; the overlays draw the same few texts
// frame after frame, so each is encoded once (nul-terminated) and kept while it is drawn.
internal static partial class Draw2D
{
    /// <summary>Texts kept at most; past it the table starts over (a countdown or a changing label).</summary>
    private const int Utf8Kept = 256;

    private static readonly Dictionary<string, byte[]> Utf8Texts = new(Utf8Kept, ReferenceComparer.Instance);

    private static byte[] Utf8(string text)
    {
        if (Utf8Texts.TryGetValue(text, out var bytes)) return bytes;
        if (Utf8Texts.Count >= Utf8Kept) Utf8Texts.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        Utf8Texts[text] = bytes;
        return bytes;
    }

    // By reference: the texts drawn are literals and cached strings, and hashing by content would cost
    // a pass over the text each call.
    private sealed class ReferenceComparer : IEqualityComparer<string>
    {
        public static readonly ReferenceComparer Instance = new();
        public bool Equals(string? a, string? b) => ReferenceEquals(a, b);
        public int GetHashCode(string s) => RuntimeHelpers.GetHashCode(s);
    }
}
