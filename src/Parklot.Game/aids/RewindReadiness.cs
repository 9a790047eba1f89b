using Parklot.Engine.Core;
using Parklot.Engine.Ui;

namespace Parklot.Game;

/// <summary>The rewind button answers only when the failed attempt was recorded (not while a replay is watched).</summary>
public sealed class RewindReadiness : Behaviour
{
    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (GetComponent<Button>() is { } b) b.Interactable = Rewind.Possible;
    }
}
