using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Raylib_cs;

namespace Parklot.Desktop.Audio;

/// <summary>
/// Plays the engine's mixer through one raylib audio stream: the device's audio thread asks for
/// samples and the mixer renders them, so one-shots overlap without extra raylib voices and pitch
/// glides sample by sample. <see cref="TryOpen"/> returns null when no device opens.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    // The native callback has no user pointer: the one live backend's mixer is reached through a static.
    private static AudioMixer? liveMixer;

    private AudioStream stream;
    private bool open;

    private RaylibAudioBackend() { }

    public string Name => "raylib";

    public bool IsAudible => open;

    /// <summary>Opens the default sound device, or returns null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Native.AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        // A device that failed to open needs no closing (raylib only warns about it).
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudioBackend { open = true };
    }

    public void Start(AudioMixer mixer)
    {
        mixer.SampleRate = SampleRate;
        liveMixer = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        Log.Info($"audio: {SampleRate} Hz stereo through the default device");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var mixer = liveMixer;
        if (mixer is null) { output.Clear(); return; }
        try
        {
            mixer.Render(output);
        }
        catch (Exception e)
        {
            // Never let an exception cross into the audio thread's native code.
            output.Clear();
            Log.Once("audio-render-fault", LogLevel.Error, $"audio: mixing failed: {e.Message}");
        }
    }

    public void Update(float realDeltaSeconds) { }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        liveMixer = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
