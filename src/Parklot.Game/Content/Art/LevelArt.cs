/*
 * Keeps one shared copy of the materials and meshes that levels are built from. Fixed ones sit
 * behind a Lazy field and a property, so the first read runs the factory and later reads return
 * the same object. Plain one-colour surfaces are made on demand by Surface and kept in a
 * dictionary under a lock, with CarPaint as a preset on top. Callers receive the shared object
 * itself, so writing to one changes it wherever it is used.
 */
using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Art;

/// <summary>
/// The materials and meshes all levels share, made once per process (thread-safe: scenes are built
/// off the script thread). The floor material lives here so its tiling outlives each scene.
/// </summary>
public static class LevelArt
{
    /// <summary>
    /// Lazy runs its factory once even when several threads read it first together; if the factory
    /// throws, the exception is kept and thrown again on later reads. The (2, 2) tiling is a
    /// starting value, and whatever a level writes stays in force until the next write.
    /// </summary>
    private static readonly Lazy<Material> FloorMaterial = new(() => new Material("Floor", Color.White)
    {
        MainTexture = Textures.Asphalt(),
        MainTextureScale = new System.Numerics.Vector2(2, 2),
        Smoothness = 0.08f,
    });

    /// <summary>The floor material shared by all levels; level set-up writes its tiling.</summary>
    public static Material Floor => FloorMaterial.Value;

    private static readonly Lazy<Material> PaintLazy = new(() => new Material("line paint", new Color(0.96f, 0.96f, 0.92f)) { Smoothness = 0.15f });
    private static readonly Lazy<Material> YellowPaintLazy = new(() => new Material("yellow paint", Color.FromHex("#f2c12e")) { Smoothness = 0.15f });
    private static readonly Lazy<Material> ConcreteLazy = new(() => new Material("concrete", Color.White) { MainTexture = Textures.Concrete(), Smoothness = 0.05f });
    private static readonly Lazy<Material> KerbLazy = new(() => new Material("kerb", Color.White)
    {
        MainTexture = Textures.Stripes(Color.FromHex("#e8e8e4"), Color.FromHex("#c63b32"), stripes: 2, name: "kerb stripes"),
        MainTextureScale = new System.Numerics.Vector2(4, 1),
        Smoothness = 0.05f,
    });
    private static readonly Lazy<Material> BarrierLazy = new(() => new Material("barrier", Color.White)
    {
        MainTexture = Textures.Stripes(Color.FromHex("#f4f4f0"), Color.FromHex("#d8262a"), stripes: 4, name: "barrier stripes"),
        Smoothness = 0.35f,
    });
    private static readonly Lazy<Material> ConeLazy = new(() => new Material("cone", Color.FromHex("#ff6a13")) { Smoothness = 0.45f });
    private static readonly Lazy<Material> FinishLazy = new(() => new Material("finish", Color.FromHex("#3ee07a"))
    {
        Emission = new Color(0.12f, 0.55f, 0.25f),
        Smoothness = 0f,
    });
    /// <summary>
    /// The alpha of 0.28 is there to let the ground show through, which is why this material is
    /// marked Transparent while the solid finish colour above is not.
    /// </summary>
    private static readonly Lazy<Material> FinishFillLazy = new(() => new Material("finish fill", new Color(0.25f, 0.95f, 0.45f, 0.28f))
    {
        Transparent = true,
        Unlit = true,
    });
    private static readonly Lazy<Material> MetalLazy = new(() => new Material("tread plate", Color.White) { MainTexture = Textures.TreadPlate(), MainTextureScale = new System.Numerics.Vector2(4, 4), Smoothness = 0.55f });
    private static readonly Lazy<Material> HazardLazy = new(() => new Material("hazard", Color.White)
    {
        MainTexture = Textures.Stripes(Color.FromHex("#f5c400"), Color.FromHex("#1d1d1d"), stripes: 6, name: "hazard stripes"),
        Smoothness = 0.2f,
    });
    private static readonly Lazy<Material> TyreLazy = new(() => new Material("tyre", Color.FromHex("#1b1b1d")) { Smoothness = 0.1f });
    private static readonly Lazy<Material> GlassLazy = new(() => new Material("glass", Color.FromHex("#1c2733")) { Smoothness = 0.95f });
    private static readonly Lazy<Material> MineLazy = new(() => new Material("mine", Color.FromHex("#2b2f33")) { Smoothness = 0.6f });
    /// <summary>
    /// Lit and unlit are two materials because both are shared: changing the emission of one object
    /// to switch a light would switch it wherever that material is used.
    /// </summary>
    private static readonly Lazy<Material> MineLightLazy = new(() => new Material("mine light", Color.FromHex("#ff2a2a")) { Emission = new Color(0.8f, 0.05f, 0.05f) });
    private static readonly Lazy<Material> MineLightOffLazy = new(() => new Material("mine light off", Color.FromHex("#5a1414")) { Smoothness = 0.6f });

    public static Material Paint => PaintLazy.Value;
    public static Material YellowPaint => YellowPaintLazy.Value;
    public static Material Concrete => ConcreteLazy.Value;
    public static Material Kerb => KerbLazy.Value;
    public static Material Barrier => BarrierLazy.Value;
    public static Material Cone => ConeLazy.Value;
    public static Material Finish => FinishLazy.Value;
    public static Material FinishFill => FinishFillLazy.Value;
    public static Material Metal => MetalLazy.Value;
    public static Material Hazard => HazardLazy.Value;
    public static Material Tyre => TyreLazy.Value;
    public static Material Glass => GlassLazy.Value;
    public static Material Mine => MineLazy.Value;
    public static Material MineLight => MineLightLazy.Value;
    public static Material MineLightOff => MineLightOffLazy.Value;

    /// <summary>
    /// Meshes follow the same pattern as the materials: built on first read, then one object for
    /// all users, so editing its geometry in place would reshape them all.
    /// </summary>
    private static readonly Lazy<Mesh> ConeMeshLazy = new(() => Meshes.Cone());
    private static readonly Lazy<Mesh> WedgeMeshLazy = new(() => Meshes.Wedge());
    public static Mesh ConeMesh => ConeMeshLazy.Value;
    public static Mesh WedgeMesh => WedgeMeshLazy.Value;

    /// <summary>
    /// Keyed by exact colour and smoothness, so 0.8 and 0.81 of one colour are two entries. Nothing
    /// here removes entries: it grows by one material per distinct pair. Touch it only under its
    /// lock, as Dictionary does not support concurrent writes.
    /// </summary>
    private static readonly Dictionary<(Color, float), Material> Paints = new();

    /// <summary>A glossy car paint of the given colour, shared by every use of that colour.</summary>
    public static Material CarPaint(Color colour) => Surface(colour, 0.8f, "paint");

    /// <summary>A plain surface of one colour and shine, shared by every use of the pair.</summary>
    public static Material Surface(Color colour, float smoothness, string kind)
    {
        // Lookup and insert share one lock, so two threads asking for a new pair cannot both
        // create it.
        lock (Paints)
        {
            // The kind is not part of the key and only names a new material: after CarPaint has
            // made a colour at 0.8, asking for that colour at 0.8 with another kind returns the
            // material already named "paint".
            if (!Paints.TryGetValue((colour, smoothness), out var m))
                Paints[(colour, smoothness)] = m = new Material($"{kind} {colour}", colour) { Smoothness = smoothness };
            return m;
        }
    }
}
