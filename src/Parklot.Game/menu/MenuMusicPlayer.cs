using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Game.Content.Scenes;

namespace Parklot.Game;

/// <summary>
/// Starts the menu's music on its object's audio source as soon as the loop has been made. It is made
/// when the menu first wants it, off the script thread, and never in a run with no sound at all.
/// </summary>
public sealed class MenuMusicPlayer : Behaviour
{
    [NonSerialized] private Task<AudioClip>? making;

    /// <summary>The music has started.</summary>
    public bool Started { get; private set; }

    /// <summary>The loop is being made or was made for this player.</summary>
    public bool Making => making is not null;

    protected override void Start()
    {
        if (AudioSystem.SoundOff) return;
        making = Task.Run(() => Sounds.MenuMusic);
    }

    protected override void Update()
    {
        if (Started || making is not { IsCompleted: true }) return;
        Started = true;
        if (making.IsFaulted) { Log.Error($"the menu music could not be made: {making.Exception?.GetBaseException().Message}"); return; }
        if (GetComponent<AudioSource>() is not { } source) return;
        source.Clip = making.Result;
        source.Play();
    }
}
