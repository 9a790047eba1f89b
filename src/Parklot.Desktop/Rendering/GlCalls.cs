using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parklot.Desktop.Rendering;

/// <summary>
/// GL calls the pinned binding lacks: a depth copy between framebuffers (its blit has no arguments,
/// predating native raylib 5.5), compare-in-the-sampler, and handing work to the driver (flush, finish).
/// The GL entry points are looked up directly.
/// </summary>
internal static unsafe partial class GlCalls
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100, Nearest = 0x2600;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    private const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static delegate* unmanaged<void> finish, flush;
    private static delegate* unmanaged<uint, uint, void> bindFramebuffer;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> texParameter;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    private static bool looked;

    /// <summary>True when the driver offers the blit (GL 3.0 and later on Linux).</summary>
    public static bool Available
    {
        get
        {
            if (looked) return bindFramebuffer != null && blitFramebuffer != null;
            looked = true;
            try
            {
                bindFramebuffer = (delegate* unmanaged<uint, uint, void>)GetProcAddress("glBindFramebuffer");
                finish = (delegate* unmanaged<void>)GetProcAddress("glFinish");
                flush = (delegate* unmanaged<void>)GetProcAddress("glFlush");
                blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GetProcAddress("glBlitFramebuffer");
                bindTexture = (delegate* unmanaged<uint, uint, void>)GetProcAddress("glBindTexture");
                texParameter = (delegate* unmanaged<uint, uint, int, void>)GetProcAddress("glTexParameteri");
                genTextures = (delegate* unmanaged<int, uint*, void>)GetProcAddress("glGenTextures");
                texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GetProcAddress("glTexImage2D");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                bindFramebuffer = null;
                blitFramebuffer = null;
            }
            return bindFramebuffer != null && blitFramebuffer != null;
        }
    }

    /// <summary>True when a depth texture can be set to compare in the sampler.</summary>
    public static bool CanCompare => Available && bindTexture != null && texParameter != null;

    /// <summary>
    /// Makes the sampler compare depths itself and blend the four nearest results: a soft shadow edge
    /// from one lookup, where the shader would otherwise take four.
    /// </summary>
    public static void EnableCompare(uint depthTexture)
    {
        Rlgl.DrawRenderBatchActive();
        bindTexture(Texture2D, depthTexture);
        texParameter(Texture2D, CompareMode, (int)CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, (int)LessOrEqual);
        texParameter(Texture2D, MinFilter, (int)Linear);
        texParameter(Texture2D, MagFilter, (int)Linear);
        bindTexture(Texture2D, 0);
    }

    private const uint DepthComponent = 0x1902, DepthComponent16 = 0x81A5, UnsignedShort = 0x1403;
    private const uint WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    /// <summary>
    /// A depth texture of 16 bits a texel, half what the library's own takes: over a sun's depth range of
    /// about 140 m that is a step of about 2 mm, far under the shadow test's bias. 0 when the driver lacks the calls.
    /// </summary>
    public static uint LoadDepth16(int width, int height)
    {
        if (!CanCompare || genTextures == null || texImage2D == null) return 0;
        Rlgl.DrawRenderBatchActive();
        uint id = 0;
        genTextures(1, &id);
        if (id == 0) return 0;
        bindTexture(Texture2D, id);
        texImage2D(Texture2D, 0, (int)DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        texParameter(Texture2D, MinFilter, (int)Nearest);
        texParameter(Texture2D, MagFilter, (int)Nearest);
        texParameter(Texture2D, WrapS, (int)ClampToEdge);
        texParameter(Texture2D, WrapT, (int)ClampToEdge);
        bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>
    /// Waits until everything drawn so far is done. A software renderer that meets a texture still being
    /// drawn into when a draw reads it finishes the frame so far on its own and starts the rest anew,
    /// which costs more than waiting for the small shadow pass before the frame begins.
    /// </summary>
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (Available && finish != null) finish();
    }

    /// <summary>Hands what was drawn so far to the driver without waiting: a software renderer starts on it while more is drawn.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (Available && flush != null) flush();
    }

    /// <summary>Copies the depth of <paramref name="from"/> inside x0..x1 × y0..y1 (texels, end exclusive) into the same place of <paramref name="to"/>.</summary>
    public static void Copy(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, DepthBufferBit, Nearest);
        bindFramebuffer(ReadFramebuffer, 0);
        bindFramebuffer(DrawFramebuffer, 0);
    }
}
