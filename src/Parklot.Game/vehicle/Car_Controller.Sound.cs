using Parklot.Engine.Storage;

namespace Parklot.Game;

// The engine sound: on or off by the stored switch, its pitch rising with speed.
public partial class Car_Controller
{
    /// <summary>Plays the engine sound when the stored sound switch is exactly 1, else stops it; the volume is 0.3 either way.</summary>
    public void SoundCheck()
    {
        if (Prefs.GetInt(GameKeys.Sound_onoff) == 1) Engine_Sound.Play();
        else Engine_Sound.Stop();
        Engine_Sound.Volume = 0.3f;
    }

    /// <summary>1 at rest, rising by 0.2 per m/s to 2 at 5 m/s and above.</summary>
    public static float EnginePitch(float speed) => Math.Clamp(1f + 0.2f * speed, 1f, 2f);

    protected override void Update()
    {
        if (garageMode) return;
        // The crash and flash work of the frame runs before the pitch.
        ExplosionAndFlashStep();
        Engine_Sound.Pitch = EnginePitch(speed);
    }
}
