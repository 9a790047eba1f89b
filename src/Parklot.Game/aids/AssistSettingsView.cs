using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>Shows and changes the aid switches and the key bindings of <see cref="GameplayAssists"/>.</summary>
public sealed class AssistSettingsView : Behaviour
{
    public Game_Main? Main;
    public Button? PathSwitch, SensorSwitch, GhostSwitch;
    public Button[,] KeyButtons = new Button[0, 0];
    public DriveAction[] Actions = Array.Empty<DriveAction>();
    /// <summary>The keyboard half of the card, hidden on a handheld.</summary>
    public GameObject[] KeyboardParts = Array.Empty<GameObject>();

    private (int Row, int Slot)? listening;

    /// <summary>The view whose wait for a key is open, and the frame in which the back key last ended one.</summary>
    private static readonly BackKeyClaim<AssistSettingsView> claim = new(static view => view.listening is not null);

    /// <summary>True while a key binding waits for its key, and in the frame the back key ended that wait:
    /// the back key then belongs to the wait and must not also close the settings card.</summary>
    public static bool TakesBackKey => claim.Claimed;

    /// <summary>The (row, slot) waiting for a key press, if any; while it waits, keys do not drive.</summary>
    public (int Row, int Slot)? Listening
    {
        get => listening;
        private set
        {
            listening = value;
            Input_CTR.KeysHeldBack = value is not null;
            if (value is not null) claim.Holder = this;
            else if (claim.Holder == this) claim.Holder = null;
        }
    }

    private static int Level => PlaySelection.LevelInPlay;

    public void TogglePath() => Flip(() => AidSettings.SetPath(!AidSettings.PathOn(Level)));
    public void ToggleSensors() => Flip(() => AidSettings.SetSensors(!AidSettings.SensorsOn(Level)));
    public void ToggleGhost() => Flip(() => AidSettings.SetGhost(!AidSettings.GhostOn));

    private void Flip(Action change)
    {
        Main?.ClickTick();
        change();
        Refresh();
    }

    /// <summary>Waits for the next key to put in <paramref name="slot"/> of row <paramref name="row"/>.</summary>
    public void Listen(int row, int slot)
    {
        Main?.ClickTick();
        Listening = (row, slot);
        Refresh();
    }

    public void ResetKeys()
    {
        Main?.ClickTick();
        Listening = null;
        DriveBindingsFile.ResetToDefaults();
        Refresh();
    }

    protected override void OnEnable()
    {
        bool keyboard = Application.Profile == PlatformProfile.Desktop;
        foreach (var part in KeyboardParts) part.SetActive(keyboard);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (Listening is null) return;
        Listening = null;
        Refresh();
    }

    protected override void Update()
    {
        if (Listening is not { } at) return;
        if (Engine.Input.Input.BackKeyDown)
        {
            // The back key gives up the wait, and only the wait.
            claim.Take();
            Listening = null;
            Refresh();
            return;
        }
        for (var k = Engine.Input.Key.None + 1; k < Engine.Input.Key.GamepadA; k++)
        {
            if (!Engine.Input.Input.GetKeyDown(k)) continue;
            if (k == Engine.Input.Key.Escape || !DriveBindings.CanBind(k)) { Listening = null; Refresh(); return; }
            var changed = DriveBindingsFile.Current.Copy();
            changed.Bind(Actions[at.Row], at.Slot, k);
            DriveBindingsFile.Change(changed);
            Listening = null;
            Refresh();
            return;
        }
    }

    /// <summary>Puts the stored switches and keys on the buttons.</summary>
    public void Refresh()
    {
        SetSwitch(PathSwitch, AidSettings.PathOn(Level));
        SetSwitch(SensorSwitch, AidSettings.SensorsOn(Level));
        SetSwitch(GhostSwitch, AidSettings.GhostOn);
        var b = DriveBindingsFile.Current;
        for (int r = 0; r < KeyButtons.GetLength(0); r++)
            for (int s = 0; s < KeyButtons.GetLength(1); s++)
            {
                bool waiting = Listening == (r, s);
                var button = KeyButtons[r, s];
                if (button.TargetGraphic is Image face) face.Color = waiting ? UiArt.Accent : GameplayHud.Art.Idle;
                if (button.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.Content = waiting ? "PRESS…" : DriveBindings.Caption(b[Actions[r], s]);
            }
    }

    private static void SetSwitch(Button? b, bool on)
    {
        if (b?.TargetGraphic is Image image) image.Sprite = GameplayHud.Art.Switch(on);
    }
}
