using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>While a replay plays: the badge shows and the on-screen driving widgets step aside.</summary>
public sealed class ReplayView : Behaviour
{
    public GameObject? Badge;
    public GameObject?[] Panels = Array.Empty<GameObject?>();
    public Input_CTR? Controls;
    private bool playing;

    protected override void Start()
    {
        playing = ReplayPlayer.Current is not null;
        Badge?.SetActive(playing);
        if (!playing) return;
        foreach (var w in new[] { Controls?.Left_Steering, Controls?.Right_Steering })
        {
            if (w is null) continue;
            var g = w.GetComponent<CanvasGroup>() ?? w.AddComponent<CanvasGroup>();
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        }
    }

    // The badge steps aside while a panel is open over the play view.
    protected override void Update()
    {
        if (!playing) return;
        bool covered = false;
        foreach (var p in Panels) covered |= p is { ActiveSelf: true };
        if (Badge is not null && Badge.ActiveSelf == covered) Badge.SetActive(!covered);
    }
}
