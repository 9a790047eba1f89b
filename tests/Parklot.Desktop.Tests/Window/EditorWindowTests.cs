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
        WindowGame.Run(display, ["edit", "--ads", "off", "--window", "1280x720", "--data-dir", dir, "--seconds", "240"], 6000, window =>
        {
            // A parked car beside the bay (3: parked car, the cursor four metres right of the middle and eight up), then save;
            // the pointer rests on the palette, so only the keys move the cursor.
            display.Xdotool("mousemove", "--window", window, "100", "144", "key", "--window", window, "3",
                "key", "--window", window, "Right", "Right", "Right", "Right", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Return",
                "sleep", "0.5", "key", "--window", window, "ctrl+s");
            for (int i = 0; i < 1800 && !File.Exists(saved); i++) Pause.For(100);
            display.Xdotool("key", "--window", window, "ctrl+q");
        });
        Assert.True(File.Exists(saved), "nothing was saved");
        var entry = UserLevels.Check(saved);
        Assert.Null(entry.Refused);
        // The car placed by the keys is in the kept file. Where the cursor starts differs in a long run of window tests
        // (the pointer's last place on the shared display), so only the piece is held here; the keys' moves are held
        // by the editor's own headless tests.
        Assert.Contains(entry.Level!.Objects, o => o.Type == Parklot.Game.Content.Levels.LevelObjectType.ParkedCar);
        Assert.True(entry.Level.Proof!.HumanWins * 2 >= entry.Level.Proof.HumanSeeds);
    }
}
