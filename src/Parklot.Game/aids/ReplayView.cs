using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>While a replay plays: the badge shows and the on-screen driving widgets step aside. While a
/// rewind runs the badge says so, and once the car is handed back the widgets return.</summary>
public sealed class ReplayView : Behaviour
{
    public const string ReplayCaption = "• REPLAY", RewindCaption = "• REWIND";

    public GameObject? Badge;
    public Text? Caption;
    public GameObject?[] Panels = Array.Empty<GameObject?>();
    public Input_CTR? Controls;
    private bool playing;
    private ReplayPlayer? rewind;

    protected override void Start()
    {
        var player = ReplayPlayer.Current;
        playing = player is not null;
        rewind = player is { HandsBack: true } ? player : null;
        if (Caption is not null) Caption.Content = rewind is null ? ReplayCaption : RewindCaption;
        Badge?.SetActive(playing);
        if (playing) ShowWidgets(false);
    }

    private void ShowWidgets(bool shown)
    {
        foreach (var w in new[] { Controls?.Left_Steering, Controls?.Right_Steering })
        {
            if (w is null) continue;
            var g = w.GetComponent<CanvasGroup>() ?? w.AddComponent<CanvasGroup>();
            g.Alpha = shown ? 1f : 0f;
            g.BlocksRaycasts = shown;
        }
    }

    // The badge steps aside while a panel is open over the play view.
    protected override void Update()
    {
        if (!playing) return;
        if (rewind is { HandedBack: true })
        {
            playing = false;
            rewind = null;
            Badge?.SetActive(false);
            ShowWidgets(true);
            return;
        }
        bool covered = false;
        foreach (var p in Panels) covered |= p is { ActiveSelf: true };
        if (Badge is not null && Badge.ActiveSelf == covered) Badge.SetActive(!covered);
    }
}
