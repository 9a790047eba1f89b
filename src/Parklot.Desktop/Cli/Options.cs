namespace Parklot.Desktop.Cli;

/// <summary>What the command line asked for. Each option's parser lives in <see cref="CommandLine"/>.</summary>
public sealed class Options
{
    /// <summary>The command: "play" unless another was named first.</summary>
    public string Command { get; set; } = "play";

    /// <summary>Arguments after the command that no option consumed.</summary>
    public List<string> Rest { get; } = new();

    public string? Scene { get; set; }
    public int? Level { get; set; }

    /// <summary>The car the autopilot drives (<c>--car</c>), 0 to 4.</summary>
    public int? Car { get; set; }

    /// <summary>The button the autopilot presses on the outcome panel (<c>--then</c>): "Next", "Menu" or "Restart".</summary>
    public string? Then { get; set; }

    /// <summary>Who drives in autopilot and verify-levels (<c>--player</c>): "auto", the route-following autopilot, or "human", the model of a person at the keyboard.</summary>
    public string Player { get; set; } = "auto";

    /// <summary>verify-levels --player human: seeds tried per level (<c>--tries</c>).</summary>
    public int? Tries { get; set; }

    /// <summary>The autopilot crashes on purpose (<c>--crash</c>) instead of parking.</summary>
    public bool Crash { get; set; }
    public int? Frames { get; set; }
    public float? Seconds { get; set; }
    public string? Screenshot { get; set; }
    public bool Headless { get; set; }
    public string? DataDir { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;

    /// <summary>The size came from <c>--window</c>, not the default: the remembered size gives way.</summary>
    public bool WindowGiven { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary><c>--quality</c>: sun shadows, or none for slow machines.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>The quality came from <c>--quality</c>: the one remembered from the last run gives way.</summary>
    public bool QualityGiven { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    public bool Handheld { get; set; }
    public bool Hidden { get; set; }

    /// <summary><c>--stage</c>: the moment a gallery picture shows (see <c>parklot screenshot</c>).</summary>
    public string? Stage { get; set; }

    /// <summary>How the simulated advert network behaves (<c>--ads</c>); null as configured in ads.json.</summary>
    public Parklot.Engine.Services.Ads.AdNetworkMode? AdsMode { get; set; }

    /// <summary>Answer as a tablet whatever the window's shape (<c>--tablet</c>).</summary>
    public bool Tablet { get; set; }

    /// <summary>`bench --quick`: shorter runs.</summary>
    public bool Quick { get; set; }

    /// <summary>`bench --json FILE`.</summary>
    public string? Json { get; set; }

    /// <summary>`bench --compare FILE`: an earlier JSON to show the change against.</summary>
    public string? Compare { get; set; }

    /// <summary>`bench --release EXE`: a release build whose start-up is timed against this build's.</summary>
    public string? Release { get; set; }

    /// <summary>`bench --bare EXE`: the bare raylib loop (run as `EXE N --startup`) the start-up is held against.</summary>
    public string? Bare { get; set; }

    /// <summary>Random player events of `monkey`.</summary>
    public int? Events { get; set; }

    /// <summary>Level transitions of `soak`.</summary>
    public int? Transitions { get; set; }

    /// <summary>Where generate-levels and screenshot write (<c>--out</c>).</summary>
    public string? Out { get; set; }

    /// <summary>verify-levels: which levels (<c>--levels 1-256</c>), which cars (<c>--cars 0-4</c>), how many worker processes (<c>--jobs</c>).</summary>
    public string? Levels { get; set; }
    public string? Cars { get; set; }
    public int? Jobs { get; set; }

    /// <summary>The gameplay camera view to store before the level opens; verify-levels judges its runs in it (<c>--view follow|top-down|chase</c>).</summary>
    public Parklot.Game.CameraView? View { get; set; }

    /// <summary>The palette to store before the game starts, or null for the stored one.</summary>
    public Parklot.Game.PaletteChoice? Palette { get; set; }

    /// <summary>autopilot: how many times faster than real time the window run plays (<c>--speed</c>).</summary>
    public float? Speed { get; set; }

    /// <summary>Runs as one of verify-levels' worker processes (<c>--worker</c>).</summary>
    public bool Worker { get; set; }

    /// <summary>verify-levels: only the layout checks, no drives (<c>--layout-only</c>).</summary>
    public bool LayoutOnly { get; set; }

    /// <summary>verify-levels: a picture of room, time and success per level written here (<c>--plot</c>).</summary>
    public string? Plot { get; set; }

    /// <summary>The seed (<c>--seed</c>) of the level generator, or of `monkey` and `soak` (null: they pick one and print it).</summary>
    public ulong? Seed { get; set; }

    /// <summary>The seed of a seeded run (`monkey`, `soak`) as the random generators take it: --seed, else one from the clock.</summary>
    public int PlaySeed => Seed is { } s ? (int)(s % int.MaxValue) : Environment.TickCount & int.MaxValue;

    /// <summary>True when the run should end by itself (frames, seconds or a screenshot).</summary>
    public bool HasLimit => Frames.HasValue || Seconds.HasValue;
}

public enum RenderQuality { Low, High }
