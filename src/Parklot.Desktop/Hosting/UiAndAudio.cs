using Parklot.Desktop.Audio;
using Parklot.Desktop.Rendering.Ui;
using Parklot.Engine.Audio;

namespace Parklot.Desktop.Hosting;

/// <summary>Plugs the UI renderer and the sound device into every desktop window.</summary>
internal static class UiAndAudio
{
    private static bool installed;

    /// <summary>Registers the UI overlay and the audio device; when a window will open, first checks the bundled fonts (failing with the missing file's path).</summary>
    public static void Install(bool opensWindow)
    {
        var fontDir = FontLibrary.DefaultDirectory;
        if (opensWindow) FontLibrary.Verify(fontDir);
        if (installed) return;
        installed = true;
        DesktopHost.OverlayFactories.Add(() => new UiRenderer(fontDir));
        DesktopHost.WindowOpened.Add(OpenAudio);
        DesktopHost.WindowClosing.Add(CloseAudio);
    }

    private static void OpenAudio()
    {
        if (Environment.GetEnvironmentVariable("PARKLOT_NO_AUDIO") is { Length: > 0 })
        {
            AudioSystem.UseBackend(new NullAudioBackend("sound switched off by PARKLOT_NO_AUDIO") { SoundOff = true });
            return;
        }
        IAudioBackend backend = RaylibAudioBackend.TryOpen() is { } device ? device : new NullAudioBackend("no sound device could be opened") { SoundOff = true };
        AudioSystem.UseBackend(backend);
    }

    private static void CloseAudio() => AudioSystem.UseBackend(new NullAudioBackend("the window closed"));
}
