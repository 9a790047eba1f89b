using System.Numerics;

namespace Parklot.Engine.Input;

/// <summary>
/// Turns the presses and releases that arrived since the last frame into held states the game can
/// read frame by frame, so nothing is lost when a press and its release come between two frames (a
/// touchpad tap, a quick Escape): the press is held for one frame and the release shows the next.
/// Events are applied in arrival order; the first event for a key or button that already changed
/// this frame, or a release after a press, waits, with everything after it, for the next frame. When nothing waits, the devices'
/// own held states stand, so a host that reports no events (or loses some) can never leave a key stuck.
/// </summary>
internal sealed class InputEventQueue
{
    /// <summary>Events waiting beyond this many are dropped oldest first (events faster than frames for seconds).</summary>
    public const int MaxPending = 128;

    private const int Slots = (int)Key.Count + 3;

    private readonly InputEvent[] pending = new InputEvent[MaxPending];
    private int head;
    private int count;
    private readonly bool[] held = new bool[Slots];
    private readonly bool[] changed = new bool[Slots];
    private readonly bool[] waiting = new bool[Slots];
    private bool warned;

    /// <summary>Events still waiting for a later frame.</summary>
    public int Pending => count;

    /// <summary>Events dropped since the last reset because they came faster than frames for too long.</summary>
    public int Dropped { get; private set; }

    /// <summary>Takes the snapshot's new events and rewrites its held keys and buttons for this frame.</summary>
    public void Apply(InputSnapshot s)
    {
        foreach (var e in s.Events) Enqueue(e);
        if (s.DroppedEvents > 0) Drop(s.DroppedEvents);
        s.ClearEvents();

        Array.Clear(changed);
        Vector2? lastButtonPosition = null;
        bool pressed = false;
        while (count > 0)
        {
            var e = pending[head];
            int slot = e.Slot;
            if ((uint)slot >= Slots) { Dequeue(); continue; }
            if (changed[slot]) break;
            // A press is shown with the keys held when it came: a release after it waits a frame, so a quick
            // Ctrl+S whose Ctrl comes up before the S is still a chord.
            if (pressed && !e.Down) break;
            Dequeue();
            if (held[slot] == e.Down) continue; // a repeat or a press the state already shows
            held[slot] = e.Down;
            changed[slot] = true;
            pressed |= e.Down;
            if (e.IsButton) lastButtonPosition = e.Position;
        }

        Array.Clear(waiting);
        for (int i = 0; i < count; i++)
        {
            int slot = pending[(head + i) % MaxPending].Slot;
            if ((uint)slot < Slots) waiting[slot] = true;
        }
        for (int slot = 1; slot < Slots; slot++)
        {
            if (!changed[slot] && !waiting[slot]) held[slot] = DeviceHeld(s, slot);
            SetHeld(s, slot, held[slot]);
        }
        // The press lands where it happened, even when the pointer moved on within the frame.
        if (lastButtonPosition is { } p && count > 0) s.MousePosition = p;
    }

    private static bool DeviceHeld(InputSnapshot s, int slot)
        => slot < (int)Key.Count ? (Key)slot != Key.Back && s.IsHeld((Key)slot) : s.MouseButtons[slot - (int)Key.Count];

    private static void SetHeld(InputSnapshot s, int slot, bool value)
    {
        if (slot < (int)Key.Count)
        {
            if ((Key)slot != Key.Back) s.Set((Key)slot, value);
        }
        else s.MouseButtons[slot - (int)Key.Count] = value;
    }

    private void Enqueue(InputEvent e)
    {
        if (count == MaxPending)
        {
            Dequeue();
            Drop(1);
        }
        pending[(head + count) % MaxPending] = e;
        count++;
    }

    private void Drop(int n)
    {
        Dropped += n;
        if (warned) return;
        warned = true;
        Core.Log.Warn($"input events arrive faster than frames can show them; past {MaxPending} waiting the oldest are dropped");
    }

    private void Dequeue()
    {
        head = (head + 1) % MaxPending;
        count--;
    }

    public void Reset()
    {
        head = count = 0;
        Dropped = 0;
        warned = false;
        Array.Clear(held);
    }
}
