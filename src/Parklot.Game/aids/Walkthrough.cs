using Parklot.Engine.Core;

namespace Parklot.Game;

public enum WalkthroughStep { Gas, Brake, Gear, Steer }

/// <summary>
/// Runs the first-level walkthrough: shows each caption until its control was used, the steering one
/// for the active scheme only, and stores that the walkthrough is done once all four were used.
/// Off on every other level and once done. Reads the controls only.
/// </summary>
public sealed class Walkthrough : Behaviour
{
    public Input_CTR? Controls;
    public GameObject? TiltCaption;
    private readonly List<(WalkthroughStep Step, GameObject Caption)> captions = new();
    private readonly HashSet<WalkthroughStep> used = new();
    private bool startReverse;
    private bool active;

    public void Add(WalkthroughStep step, GameObject caption) => captions.Add((step, caption));

    public bool Used(WalkthroughStep step) => used.Contains(step);

    /// <summary>True while captions are being shown in this attempt.</summary>
    public bool Active => active;

    protected override void Start()
    {
        // A replay is watched, not played: it teaches nothing and uses nothing up.
        active = PlaySelection.LevelInPlay == 1 && Engine.Storage.Prefs.GetInt(OwnKeys.WalkthroughDone) != 1
            && ReplayPlayer.Current is null;
        startReverse = Controls is { } c && c.isReverse;
        Show();
    }

    protected override void Update()
    {
        if (!active || Controls is not { IsAlive: true } c) return;
        bool keyboard = Input_CTR.KeyboardDrives;
        if (c.ForwardInput != 0f || (keyboard && Input_CTR.DesktopThrottle() != 0f)) used.Add(WalkthroughStep.Gas);
        if (c.isbarke || (keyboard && Input_CTR.DesktopBrake())) used.Add(WalkthroughStep.Brake);
        if (c.isReverse != startReverse) used.Add(WalkthroughStep.Gear);
        if (Steered(c, keyboard)) used.Add(WalkthroughStep.Steer);
        if (used.Count == 4)
        {
            active = false;
            Engine.Storage.Prefs.SetInt(OwnKeys.WalkthroughDone, 1);
        }
        Show();
    }

    private static bool Steered(Input_CTR c, bool keyboard)
    {
        if (keyboard && Engine.Input.Input.GetAxis("Horizontal") != 0f) return true;
        return c.current_ControlType switch
        {
            ControlType.Steering => c.Steerinput != 0f,
            ControlType.Button => LB_UIController.ispress || RB_UIController.ispress,
            _ => MathF.Abs(Engine.Input.Input.Acceleration.X) > 0.25f,
        };
    }

    private void Show()
    {
        foreach (var (step, caption) in captions) caption.SetActive(active && !used.Contains(step));
        TiltCaption?.SetActive(active && !used.Contains(WalkthroughStep.Steer) && Controls?.current_ControlType == ControlType.Accel);
    }
}
