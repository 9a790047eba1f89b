using Parklot.Engine.Core;

namespace Parklot.Engine.Audio;

/// <summary>The engine's mixer and the backend that plays it. Script thread, except that backends render on their own thread.</summary>
public static class AudioSystem
{
    private static IAudioBackend? backend;

    /// <summary>The one mixer every audio source plays through.</summary>
    public static AudioMixer Mixer { get; } = new();

    /// <summary>The backend in use; the null backend until a host selects another.</summary>
    public static IAudioBackend Backend
    {
        get
        {
            if (backend is null) UseBackend(new NullAudioBackend("headless run"));
            return backend!;
        }
    }

    /// <summary>True when nothing played can be heard in this run (see <see cref="NullAudioBackend.SoundOff"/>).</summary>
    public static bool SoundOff => Backend is NullAudioBackend { SoundOff: true };

    /// <summary>Switches to <paramref name="next"/>, disposing the previous backend.</summary>
    public static void UseBackend(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, backend)) return;
        var old = backend;
        backend = next;
        old?.Dispose();
        next.Start(Mixer);
    }

    /// <summary>Lets the backend advance by the frame's real time. Called by the engine loop at the end of each frame.</summary>
    internal static void Update(float realDeltaSeconds)
    {
        try { Backend.Update(realDeltaSeconds); }
        catch (Exception e) { ScriptFaults.Report(null, "audio update", e); }
    }

    internal static void Reset()
    {
        Mixer.StopAll();
        Mixer.Ducked = false;
        AudioListener.Volume = 1f;
    }
}
