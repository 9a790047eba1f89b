using System.Numerics;
using Parklot.Engine.Core;

namespace Parklot.Game;

/// <summary>
/// The gas pedal for one pointer: on the desktop a click on it (pressed and let go within
/// <see cref="ClickSeconds"/>) keeps it pressed, so the same mouse can then turn the wheel or hold an
/// arrow; a second click, the brake or a drive key lets it go. Held longer, it is an ordinary pedal that
/// stops driving when released. Handheld players have a finger for each, so there it never latches.
/// The pedal setting changes that: "hold" never latches, "toggle" latches on every press, however long,
/// and on any device, and the next press lets it go.
/// </summary>
public sealed class PedalLatch : Behaviour
{
    /// <summary>Longest press, real seconds, that counts as a click.</summary>
    public const float ClickSeconds = 0.3f;

    /// <summary>How deep a latched pedal sits, as the pressed pedal does.</summary>
    private const float SunkScale = 0.92f;

    public Input_CTR Controls = null!;

    /// <summary>True while the pedal stays pressed on its own.</summary>
    public bool Latched { get; private set; }

    private float downAt;
    private bool wasLatched;

    /// <summary>The pointer went down on the pedal: it drives at once, latched or not.</summary>
    public void Press()
    {
        wasLatched = Latched;
        Latched = false;
        downAt = Time.RealTime;
        Controls.GetSpeed();
    }

    /// <summary>The pointer let go: a click latches the pedal (or, on a latched one, lets it go); a hold ends.</summary>
    public void Release()
    {
        // A pedal let go because its panel hid was not clicked.
        bool click = Application.Profile == PlatformProfile.Desktop && GameObject.ActiveInHierarchy && Time.RealTime - downAt <= ClickSeconds;
        bool latches = AccessSettings.Pedals switch
        {
            PedalMode.Hold => false,
            PedalMode.Toggle => GameObject.ActiveInHierarchy,
            _ => click,
        };
        if (latches && !wasLatched)
        {
            Latched = true;
            Transform.LocalScale = new Vector3(SunkScale, SunkScale, 1f);
            return;
        }
        Controls.GetSpeedZero();
    }

    /// <summary>Lets a latched pedal go (the brake was pressed).</summary>
    public void Unlatch()
    {
        if (!Latched) return;
        Latched = false;
        Transform.LocalScale = Vector3.One;
        Controls.GetSpeedZero();
    }

    protected override void Update()
    {
        if (!Latched) return;
        if (Input_CTR.KeyboardDrives || Game_Main.isWin || Game_Main.isFailed)
        {
            Unlatch();
            return;
        }
        // A gear change while latched drives the new way.
        if (Controls.ForwardInput != (Controls.isReverse ? -1f : 1f)) Controls.GetSpeed();
    }

    protected override void OnDisable() => Unlatch();
}
