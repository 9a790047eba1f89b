using Parklot.Engine.Audio;

namespace Parklot.Game.Content.Scenes;

/// <summary>The game's sound clips, generated once and shared.</summary>
public static class Sounds
{
    private static readonly Lazy<AudioClip> ClickLazy = new(AudioSynth.Click);
    private static readonly Lazy<AudioClip> ExplosionLazy = new(AudioSynth.Explosion);
    private static readonly Lazy<AudioClip> ChimeLazy = new(AudioSynth.Chime);
    private static readonly Lazy<AudioClip> EngineLazy = new(AudioSynth.EngineLoop);

    public static AudioClip Click => ClickLazy.Value;
    public static AudioClip Explosion => ExplosionLazy.Value;
    public static AudioClip Chime => ChimeLazy.Value;
    public static AudioClip Engine => EngineLazy.Value;
}
