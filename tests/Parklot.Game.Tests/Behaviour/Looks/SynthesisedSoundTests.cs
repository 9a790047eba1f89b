/*
 * Generates each clip and inspects its raw samples, with no playback. Loops and one-shot sounds
 * share the loudness check but are then judged apart, since a shot has to start and end near
 * silence while a loop has to join its end to its start.
 */
using Parklot.Game.Content.Art;

namespace Parklot.Game.Tests.Behaviour.Looks;

/// <summary>The game's sounds made in code: loud enough, no click at either end of a shot, no seam in a loop.</summary>
public class SynthesisedSoundTests
{
    /// <summary>
    /// The largest sample by size, whatever its sign; an empty clip gives 0 and so fails the
    /// loudness check.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        return m;
    }

    [Fact]
    public void Generated_sounds_are_clean_and_the_loops_have_no_seam()
    {
        var loops = new[] { AudioSynth.EngineLoop(), AudioSynth.TyreSkid(), AudioSynth.MenuMusic() };
        var shots = new[] { AudioSynth.Click(), AudioSynth.Explosion(), AudioSynth.Chime(), AudioSynth.Impact(), AudioSynth.WinSting(), AudioSynth.FailSting() };
        foreach (var clip in loops.Concat(shots))
            Assert.True(Peak(clip.Samples) is > 0.3f and <= 1f, $"{clip} peak {Peak(clip.Samples)}");
        foreach (var clip in shots)
        {
            var s = clip.Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{clip} starts or ends with a click");
        }
        foreach (var clip in loops)
        {
            var loop = clip.Samples;
            // Holds the largest step between neighbouring samples, not an average. If that is 0.2,
            // the jump from the last sample back to the first may be 0.2 at most.
            float typical = 0;
            for (int i = 1; i < loop.Length; i++) typical = MathF.Max(typical, MathF.Abs(loop[i] - loop[i - 1]));
            Assert.True(MathF.Abs(loop[0] - loop[^1]) <= typical, $"{clip}: the loop point jumps more than any step inside the loop");
        }
    }
}
