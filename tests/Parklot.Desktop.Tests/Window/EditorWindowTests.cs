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
        // is given long and closed by Ctrl+Q once the file is there. Keys sent before the editor is up are lost,
        // so the first frames get a few seconds even on a loaded machine.
        var log = WindowGame.Run(display, ["edit", "--ads", "off", "--window", "1280x720", "--data-dir", dir, "--seconds", "240"], 6000, window =>
        {
            // A parked car beside the bay (3: parked car, the cursor four metres right of the middle and eight up), then save;
            // the pointer rests on the palette, so only the keys move the cursor. The window has the focus, so the keys
            // come as a keyboard's do (a chord sent to an unfocused window can arrive without its Ctrl).
            display.Xdotool("windowfocus", "--sync", window, "mousemove", "--window", window, "100", "144", "key", "3",
                "key", "Right", "Right", "Right", "Right", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Return",
                "sleep", "0.5", "key", "ctrl+s");
            for (int i = 0; i < 1800 && !File.Exists(saved); i++) Pause.For(100);
            display.Xdotool("windowfocus", "--sync", window, "key", "ctrl+q");
        });
        Assert.True(File.Exists(saved), $"nothing was saved; the editor said:\n{log}");
        var entry = UserLevels.Check(saved);
        Assert.Null(entry.Refused);
        Assert.Contains(entry.Level!.Objects, o => o.Type == Parklot.Game.Content.Levels.LevelObjectType.ParkedCar && MathF.Abs(o.Position.X - 4) < 0.01f && MathF.Abs(o.Position.Z - 8) < 0.01f);
        Assert.True(entry.Level.Proof!.HumanWins * 2 >= entry.Level.Proof.HumanSeeds);
    }
}
