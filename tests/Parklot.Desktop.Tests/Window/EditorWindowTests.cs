using Parklot.Engine.Core;
using Parklot.Game;

namespace Parklot.Desktop.Tests.Window;

/// <summary>The editor in the real window: Ctrl+S proves the lot in a run of its own and keeps it, with its proof, under the player's levels.</summary>
public class EditorWindowTests
{
    [XEventsFact]
    public void Saving_from_the_editor_proves_the_level_and_keeps_it_with_its_proof()
    {
        using var display = VirtualDisplay.Open();
        var dir = Directory.CreateTempSubdirectory("parklot-edit").FullName;
        var saved = Path.Combine(dir, UserLevels.Folder, "my-level.json");
        // The proof drives the lot many times in a run of its own: on a busy machine that takes a while, so the game
        // is given long and closed by Ctrl+Q once the file is there. Keys sent before the editor is up would be lost,
        // so they wait for the editor to say it is open, and a second of its first frames.
        var log = WindowGame.Run(display, ["edit", "--ads", "off", "--window", "1280x720", "--data-dir", dir, "--seconds", "240"], 1000, window =>
        {
            // A parked car beside the bay (3: parked car, the cursor four metres right of the middle and eight up), then save;
            // the pointer rests on the UNDO button, so only the keys move the cursor. The window has the focus, so the keys
            // come as a keyboard's do (a chord sent to an unfocused window can arrive without its Ctrl).
            display.Xdotool("windowfocus", "--sync", window, "key", "3",
                "key", "Right", "Right", "Right", "Right", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Return",
                "sleep", "0.5", "key", "ctrl+s");
            for (int i = 0; i < 1800 && !File.Exists(saved); i++) Pause.For(100);
            display.Xdotool("windowfocus", "--sync", window, "key", "ctrl+q");
        }, readyLine: "editor: open",
            // The pointer comes to rest on the UNDO button before the editor is up: where an earlier test left it would
            // otherwise be its first reported place, and the cursor would follow it there.
            onWindow: window => display.Xdotool("mousemove", "--window", window, "140", "83"));
        Assert.True(File.Exists(saved), $"nothing was saved; the editor said:\n{log}");
        var entry = UserLevels.Check(saved);
        Assert.Null(entry.Refused);
        var cars = entry.Level!.Objects.Where(o => o.Type == Parklot.Game.Content.Levels.LevelObjectType.ParkedCar).Select(o => o.Position).ToList();
        Assert.True(cars.Exists(p => MathF.Abs(p.X - 4) < 0.01f && MathF.Abs(p.Z - 8) < 0.01f), $"the parked car is not where the keys put it (4, 8): {string.Join("; ", cars)}\n{log}");
        Assert.True(entry.Level.Proof!.HumanWins * 2 >= entry.Level.Proof.HumanSeeds);
    }
}
