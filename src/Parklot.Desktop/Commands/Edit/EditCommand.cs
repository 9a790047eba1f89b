using Parklot.Desktop.Cli;
using Parklot.Desktop.Hosting;
using Parklot.Engine.Core;
using Parklot.Game;
using Parklot.Game.Content.Levels;

namespace Parklot.Desktop.Commands.Edit;

/// <summary>
/// <c>parklot edit [FILE]</c>: opens the level editor in the window, on FILE (a level file, read
/// strictly; the pieces the editor does not know are left out, and said so) or on a fresh lot.
/// </summary>
internal static class EditCommand
{
    public static int Run(Options options)
    {
        if (options.Rest.Count > 1) throw new UsageException("edit takes at most one level file: parklot edit [FILE]", showUsage: true);
        LevelEditor.Draft = null;
        if (options.Rest.Count == 1)
        {
            var path = Path.GetFullPath(options.Rest[0]);
            if (!File.Exists(path)) throw new UsageException($"edit {options.Rest[0]}: no such file");
            var level = LevelFile.Parse(System.Text.Encoding.UTF8.GetString(Parklot.Engine.Storage.Files.BoundedFile.Read(path, LevelFile.MaximumFileBytes)), Path.GetFileName(path), null);
            LevelEditor.Draft = LevelDraftJson.Read(level, out int skipped);
            LevelEditor.Message = skipped == 0 ? $"EDITING {Path.GetFileName(path).ToUpperInvariant()}" : $"EDITING {Path.GetFileName(path).ToUpperInvariant()}: {skipped} PIECES THE EDITOR DOES NOT MAKE WERE LEFT OUT";
        }
        using var host = new DesktopHost(options);
        Application.IsHeadless = false;
        host.Open();
        SceneManager.LoadSceneNow(LevelEditor.SceneName);
        if (options.Stage is { } stage) Parklot.Desktop.Commands.Gallery.GalleryStage.Attach(stage);
        host.Run();
        EngineLoop.Reset();
        return 0;
    }
}
