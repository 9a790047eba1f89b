/*
 * Answers the UI demo's widget events and runs its timed animations. UiDemoScene creates the
 * component, fills in its widget properties and hooks its public methods to buttons, toggles and
 * the volume slider. Update then moves the loading bar, countdown and toast from the clock; a
 * widget property left null is skipped.
 */
using System.Numerics;
using Parklot.Engine.Audio;
using Parklot.Engine.Core;
using Parklot.Engine.Ui;
using Parklot.Game.Content.Art;

namespace Parklot.Desktop.Commands.Demos;

/// <summary>The UI demo's dispatcher and animations: clicks sound, the loading bar and timer loop, the toast fades.</summary>
internal sealed class UiDemoController : Behaviour
{
    private AudioClip? click;
    private float loadingTime;
    private float timer = 5f;
    private bool soundOn = true;

    public AudioSource? Speaker { get; set; }
    public Image? SoundIcon { get; set; }
    public Text? VolumeLabel { get; set; }
    public Slider? LoadingBar { get; set; }
    public Text? LoadingLabel { get; set; }
    public Image? TimerFill { get; set; }
    public Text? TimerText { get; set; }
    public CanvasGroup? Toast { get; set; }

    protected override void Awake() => click = AudioSynth.Click();

    /// <summary>One dispatcher for every button, branching on the pressed button's name.</summary>
    public void Dispatch(GameObject button)
    {
        Speaker?.PlayOneShot(click);
        // Other button names get the click sound and nothing more.
        switch (button.Name)
        {
            case "Sound_Btn":
                soundOn = !soundOn;
                AudioListener.Volume = soundOn ? 1f : 0f;
                if (SoundIcon is not null) SoundIcon.Sprite = Icons.Get(soundOn ? IconKind.SoundOn : IconKind.SoundOff);
                break;
        }
    }

    public void LevelChosen(GameObject button) => Speaker?.PlayOneShot(click);

    /// <summary>
    /// Switching off plays the same click at 0.6 volume, so the two directions sound different.
    /// </summary>
    public void Toggled(bool on) => Speaker?.PlayOneShot(click, on ? 1f : 0.6f);

    public void VolumeChanged(float v)
    {
        if (VolumeLabel is not null) VolumeLabel.Content = $"{MathF.Round(v * 100)}%";
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        loadingTime = (loadingTime + dt) % 5f;
        if (LoadingBar is not null)
        {
            // The cycle lasts 5 seconds but the bar fills in 3.5: 1.75 seconds gives 50%, and the
            // cap holds "Ready" for the last 1.5.
            int progress = Math.Min(100, (int)(loadingTime / 3.5f * 100));
            LoadingBar.Value = progress;
            if (LoadingLabel is not null) LoadingLabel.Content = progress >= 100 ? "Ready" : $"Loading {progress}%";
        }
        timer -= dt;
        // Adding the period instead of resetting keeps the overshoot: -0.02 becomes 4.98, so the
        // countdown does not drift.
        if (timer <= 0) timer += 5f;
        if (TimerFill is not null) TimerFill.FillAmount = timer / 5f;
        // Rounded up, so 4.2 seconds left reads 5.
        if (TimerText is not null) TimerText.Content = $"{(int)MathF.Ceiling(timer)}";
        if (Toast is not null)
        {
            // Fade in, hold, fade out, every four seconds.
            float t = Time.RealTime % 4f;
            // Reaches full at 0.4 seconds, holds until 3 and is gone by 3.6; at 3.3 the alpha is
            // 0.5. MathF.Max keeps it at 0 for the rest of the cycle.
            Toast.Alpha = t < 0.4f ? t / 0.4f : t < 3f ? 1f : MathF.Max(0f, 1f - (t - 3f) / 0.6f);
        }
    }
}
