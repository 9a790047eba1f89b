using System.Numerics;
using Parklot.Engine.Core;
using Parklot.Engine.Input;
using Parklot.Engine.Rendering;
using Parklot.Engine.Ui;
using EngineInput = Parklot.Engine.Input.Input;

namespace Parklot.Game;

// The editor's keys and mouse: every action has a key, so it can be made without a mouse.
public sealed partial class LevelEditor
{
    private Vector2 lastMouse = new(float.NaN);

    protected override void Update()
    {
        if (proving is { IsCompleted: true }) FinishSave(GameObject.Scene);
        bool ctrl = EngineInput.GetKey(Key.LeftControl) || EngineInput.GetKey(Key.RightControl);
        float step = EngineInput.GetKey(Key.LeftShift) || EngineInput.GetKey(Key.RightShift) ? LevelDraft.Cell : 1f;
        if (EngineInput.GetKeyDown(Key.LeftArrow)) MoveCursor(At + new Vector2(-step, 0));
        if (EngineInput.GetKeyDown(Key.RightArrow)) MoveCursor(At + new Vector2(step, 0));
        if (EngineInput.GetKeyDown(Key.UpArrow)) MoveCursor(At + new Vector2(0, step));
        if (EngineInput.GetKeyDown(Key.DownArrow)) MoveCursor(At + new Vector2(0, -step));
        for (int i = 0; i < Palette.Length; i++)
            if (EngineInput.GetKeyDown(KeyFor(i))) Choose(Palette[i]);
        if (EngineInput.GetKeyDown(Key.PageDown)) Step(1);
        if (EngineInput.GetKeyDown(Key.PageUp)) Step(-1);
        if (EngineInput.GetKeyDown(Key.Enter)) PlaceHere();
        if (EngineInput.GetKeyDown(Key.R)) TurnHere();
        if (EngineInput.GetKeyDown(Key.Delete) || EngineInput.GetKeyDown(Key.X)) DeleteHere();
        if (ctrl && EngineInput.GetKeyDown(Key.Z)) Undo();
        if (ctrl && EngineInput.GetKeyDown(Key.Y)) Redo();
        if (!ctrl && EngineInput.GetKeyDown(Key.T)) TestDrive();
        if (ctrl && EngineInput.GetKeyDown(Key.S)) Save();
        if (EngineInput.BackKeyDown) LeaveToMenu();
        Pointer();
    }

    // The mouse puts the cursor where it points on the ground; a click there places the piece.
    private void Pointer()
    {
        var mouse = EngineInput.MousePosition;
        bool first = float.IsNaN(lastMouse.X);
        bool moved = !first && !(Vector2.DistanceSquared(mouse, lastMouse) < 1f);
        lastMouse = mouse;
        bool click = EngineInput.GetMouseButtonDown(0);
        // A pointer resting where it was when the editor opened has not pointed at anything yet: the cursor
        // starts in the middle of the lot, not wherever the mouse happened to be.
        if (!moved && !click) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (EventSystem.Raycast(mouse) is not null) return; // over the palette or the buttons
        if (Camera.Main is not { } cam) return;
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(mouse.X, screen.Y - mouse.Y), screen);
        if (dir.Y > -1e-3f) return;
        var ground = origin + dir * (-origin.Y / dir.Y);
        MoveCursor(new Vector2(ground.X, ground.Z));
        if (click) PlaceHere();
    }

    private void Step(int by)
    {
        int i = Array.IndexOf(Palette, Piece);
        Choose(Palette[((i + by) % Palette.Length + Palette.Length) % Palette.Length]);
    }

    /// <summary>Back to the menu; the draft stays until the editor is opened afresh (the rest of this frame still draws it).</summary>
    public void LeaveToMenu() => SceneManager.LoadScene("Menu");
}
