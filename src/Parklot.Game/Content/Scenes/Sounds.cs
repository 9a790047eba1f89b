using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Game.Content.Art;

namespace Parklot.Game.Content.Scenes;

/// <summary>The game's sound clips, generated once and shared.</summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> ClickLazy = new(AudioSynth.Click);
    private static readonly Lazy<AudioClip> ExplosionLazy = new(AudioSynth.Explosion);
    private static readonly Lazy<AudioClip> ChimeLazy = new(AudioSynth.Chime);
    private static readonly Lazy<AudioClip> EngineLazy = new(AudioSynth.EngineLoop);
    private static readonly Lazy<AudioClip> SkidLazy = new(AudioSynth.TyreSkid);
    private static readonly Lazy<AudioClip> ImpactLazy = new(AudioSynth.Impact);
    private static readonly Lazy<AudioClip> WinLazy = new(AudioSynth.WinSting);
    private static readonly Lazy<AudioClip> FailLazy = new(AudioSynth.FailSting);
    private static readonly Lazy<AudioClip> MusicLazy = new(AudioSynth.MenuMusic);

    public static AudioClip Click => ClickLazy.Value;
    public static AudioClip Explosion => ExplosionLazy.Value;
    public static AudioClip Chime => ChimeLazy.Value;
    public static AudioClip Engine => EngineLazy.Value;
    public static AudioClip Skid => SkidLazy.Value;
    public static AudioClip Impact => ImpactLazy.Value;
    public static AudioClip Win => WinLazy.Value;
    public static AudioClip Fail => FailLazy.Value;
    public static AudioClip MenuMusic => MusicLazy.Value;

    /// <summary>
    /// Adds the menu's music: a quiet loop that starts once it is made (off the script thread, so the
    /// menu never waits for it). It plays through the listener like every other sound, so the sound
    /// switch silences it and brings it back where it is.
    /// </summary>
    public static MenuMusicPlayer AddMusic(Scene scene)
    {
        var go = scene.Create("Music");
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.35f;
        source.PlayOnAwake = false;
        return go.AddComponent<MenuMusicPlayer>();
    }
}
