using Parklot.Engine.Audio;

namespace Parklot.Game.Content.Art;

// Sounds of things touching: a tyre scrubbing over asphalt and a hard knock.
public static partial class AudioSynth
{
    /// <summary>A one-second tyre squeal that loops without a seam; fade its volume with the slip.</summary>
    public static AudioClip TyreSkid()
    {
        int n = SampleRate;
        var s = new float[n];
        var hiss = CircularLowPass(WhiteNoise(n, 31), 0.35f, 1);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            // Whole cycles a second for every partial and wobble, so the end meets the start.
            double wobble = 1 + 0.03 * Math.Sin(Math.Tau * 6 * t) + 0.015 * Math.Sin(Math.Tau * 11 * t);
            double squeal = Math.Sin(Math.Tau * 1150 * t + 3 * Math.Sin(Math.Tau * 6 * t)) * wobble
                + 0.4 * Math.Sin(Math.Tau * 2300 * t + 6 * Math.Sin(Math.Tau * 6 * t));
            s[i] = (float)(0.35 * squeal + 0.8 * hiss[i]);
        }
        Normalize(s, 0.55f);
        return new AudioClip("tyre-skid", s);
    }

    /// <summary>A dull knock with a short metallic ring (about 0.45 s), for the car hitting something.</summary>
    public static AudioClip Impact()
    {
        int n = (int)(SampleRate * 0.45);
        var s = new float[n];
        var thud = LowPass(WhiteNoise(n, 41), 0.06f, 2);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            phase += Math.Tau * (70 + 60 * Math.Exp(-t * 30)) / SampleRate;
            double body = Math.Sin(phase) * Math.Exp(-t * 14);
            double ring = (Math.Sin(Math.Tau * 620 * t) + 0.6 * Math.Sin(Math.Tau * 1475 * t)) * Math.Exp(-t * 18);
            s[i] = (float)(Attack(t, 0.001) * (0.9 * body + 5 * thud[i] * Math.Exp(-t * 25) + 0.25 * ring));
        }
        FadeOutTail(s, 512);
        Normalize(s, 0.85f);
        return new AudioClip("impact", s);
    }
}
