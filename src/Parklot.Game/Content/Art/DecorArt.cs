using Parklot.Engine.Rendering;

namespace Parklot.Game.Content.Art;

/// <summary>Materials of the lots' dressing: hedges, trees, lamps, buildings, verges and decks. Made once per process.</summary>
public static class DecorArt
{
    private static readonly Lazy<Material> HedgeLazy = new(() => new Material("hedge", Color.FromHex("#3f7a35")) { Smoothness = 0.05f });
    private static readonly Lazy<Material> LeavesLazy = new(() => new Material("leaves", Color.FromHex("#4f8f3e")) { Smoothness = 0.05f });
    private static readonly Lazy<Material> LeavesDarkLazy = new(() => new Material("dark leaves", Color.FromHex("#3b7431")) { Smoothness = 0.05f });
    private static readonly Lazy<Material> BarkLazy = new(() => new Material("bark", Color.FromHex("#6b4a2f")) { Smoothness = 0.05f });
    private static readonly Lazy<Material> PostLazy = new(() => new Material("lamp post", Color.FromHex("#4d535a")) { Smoothness = 0.5f });
    private static readonly Lazy<Material> LampLazy = new(() => new Material("lamp", Color.FromHex("#fff2c0")) { Emission = new Color(0.9f, 0.82f, 0.55f) });
    private static readonly Lazy<Material> RoofLazy = new(() => new Material("roof", Color.FromHex("#3a3f45")) { Smoothness = 0.1f });

    public static Material Hedge => HedgeLazy.Value;
    public static Material Leaves => LeavesLazy.Value;
    public static Material LeavesDark => LeavesDarkLazy.Value;
    public static Material Bark => BarkLazy.Value;
    public static Material Post => PostLazy.Value;
    public static Material Lamp => LampLazy.Value;
    public static Material Roof => RoofLazy.Value;

    /// <summary>A flat, unshiny surface of one colour (walls of buildings, verges), shared by every use of that colour.</summary>
    public static Material Flat(Color colour) => LevelArt.Surface(colour, 0.04f, "matte");
}
