/*
 * Checks the helpers that let tests act as a player: a click that reaches a widget through the
 * pointer events, and a key tap seen by a running component. A recorder and a probe write what
 * they receive into a list the test holds, and the asserts compare that list.
 */
using System.Numerics;
using Parklot.Engine.Input;
using Parklot.Engine.Ui;

namespace Parklot.Engine.Tests;

/// <summary>The shared player-input helpers reach widgets as a player would, and refuse what a player could not click.</summary>
public class PlayerInputKitTests
{
    [Fact]
    public void Clicking_a_widget_gives_it_the_whole_pointer_sequence_and_a_covered_widget_is_refused_by_name()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var under = ui.Box("under");
        under.GameObject.AddComponent<PointerRecorder>().Log = log;
        ui.Box("over").GameObject.AddComponent<PointerRecorder>().Log = log;

        ui.Host.Click("over");
        Assert.Equal(new[] { "over.enter", "over.down", "over.potential", "over.up", "over.click" }, log);

        // Both boxes have the same default place, so the later one covers the first and must be
        // named as the obstacle.
        var refused = Assert.ThrowsAny<Exception>(() => ui.Click(under.GameObject));
        Assert.Contains("'over'", refused.Message);
    }

    [Fact]
    public void A_key_tap_is_pressed_for_exactly_one_frame()
    {
        using var ui = new UiFixture();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        ui.Scene.Create("probe").AddComponent<KeyProbe>().Seen = seen;
        ui.Host.Press(Key.Space);
        ui.Host.Step();
        // Comparing only the last three frames leaves out frames the probe sampled before the tap.
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen.TakeLast(3));
    }

    private sealed class KeyProbe : Parklot.Engine.Core.Behaviour
    {
        public List<(bool, bool, bool)> Seen { get; set; } = new();

        protected override void Update() =>
            Seen.Add((Input.Input.GetKeyDown(Key.Space), Input.Input.GetKey(Key.Space), Input.Input.GetKeyUp(Key.Space)));
    }
}
