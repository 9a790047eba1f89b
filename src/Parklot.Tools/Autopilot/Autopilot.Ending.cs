using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game;
using Application = Parklot.Engine.Core.Application;

namespace Parklot.Tools.Autopilot;

// After the run is decided: wait for the game's own outcome panel, then press the button asked for
// on it, as a player would. A scripted crash backs the car straight up until something stops it.
public sealed partial class Autopilot
{
    /// <summary>Real seconds to wait for the outcome panel (an advert may come first and be closed by the watcher).</summary>
    public float PanelTimeout = 60f;

    /// <summary>The button to press on the outcome panel once it shows ("Next", "Menu", "Restart"); null presses nothing.</summary>
    public string? Then;

    /// <summary>Drive into trouble instead of into the bay: straight back at full throttle.</summary>
    public bool Crash;

    /// <summary>The outcome panel the game showed: <see cref="WinPanel"/>, <see cref="FailurePanel"/>, or null.</summary>
    public string? Panel { get; private set; }

    /// <summary>The button pressed on the panel, once pressed.</summary>
    public string? Pressed { get; private set; }

    /// <summary>Why the ending stopped short (no panel in time, no such button); null when it went as asked.</summary>
    public string? EndingProblem { get; private set; }

    /// <summary>True once the run is decided, the outcome panel has shown (or never will) and the asked button is pressed.</summary>
    public bool Done { get; private set; }

    public const string WinPanel = "win panel";
    public const string FailurePanel = "failure panel";

    private float decidedAt = -1, doneAt;
    private bool hadGame;

    /// <summary>One step after the verdict: hold the car, watch for the panel, press, and quit a window run when all is shown.</summary>
    private void Ending()
    {
        Hold();
        if (decidedAt < 0) decidedAt = Time.RealTime;
        if (!Done) Done = EndingStep();
        else if (QuitWhenDone && Pressed is null && Time.RealTime - doneAt > 1.5f) Application.Quit();
    }

    private bool EndingStep()
    {
        doneAt = Time.RealTime;
        var main = Game_Main.Instance;
        if (main is null) return true;
        hadGame = true;
        if (Panel is null)
        {
            if (main.Winpanel is { ActiveInHierarchy: true }) Panel = WinPanel;
            else if (main.Failedpanel is { ActiveInHierarchy: true }) Panel = FailurePanel;
            else if (Time.RealTime - decidedAt > PanelTimeout)
            {
                EndingProblem = $"no outcome panel within {PanelTimeout:F0} s";
                return true;
            }
            else return false;
        }
        if (Then is null) return true;
        var panel = Panel == WinPanel ? main.Winpanel! : main.Failedpanel!;
        var button = panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == Then);
        if (button is null)
        {
            EndingProblem = $"the {Panel} has no \"{Then}\" button";
            return true;
        }
        Pressed = Then;
        button.Press();
        return true;
    }

    /// <summary>The scripted crash: reverse gear, full throttle, wheel straight.</summary>
    private void CrashDrive()
    {
        if (!controls.isReverse) controls.GetSpeedDirection();
        wheel = 0;
        controls.Steerinput = 0;
        Pedal(true);
    }

    /// <summary>The outcome the run was asked for: the failure panel for a scripted crash, else parked with the win panel (where the game has one).</summary>
    public bool Succeeded => Result is { } r && EndingProblem is null
        && (Crash ? Panel == FailurePanel : r.Parked && (Panel == WinPanel || !hadGame));
}
