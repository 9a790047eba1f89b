using Parklot.Engine.Audio;

namespace Parklot.Game.Content.Art;

// Stings and a music loop. Notes are written into the buffer modulo its length, so a tail that runs
// past the end comes back in at the start and the loop has no seam and no click.
public static partial class AudioSynth
{
    /// <summary>A rising four-note fanfare with a sparkle on top (about 1.6 s), for a level won.</summary>
    public static AudioClip WinSting()
    {
        int n = (int)(SampleRate * 1.7);
        var s = new float[n];
        double[] notes = { 523.25, 659.25, 783.99, 1046.5 }; // C5 E5 G5 C6
        for (int k = 0; k < notes.Length; k++)
            Pluck(s, (int)(SampleRate * 0.11 * k), notes[k], k == 3 ? 1.3 : 0.35, k == 3 ? 1.0 : 0.7, bright: 0.5, wrap: false);
        // The last chord held under the top note.
        foreach (var f in new[] { 523.25, 659.25, 783.99 }) Pluck(s, (int)(SampleRate * 0.33), f, 1.2, 0.35, bright: 0.2, wrap: false);
        for (int i = 0; i < 6; i++) Pluck(s, (int)(SampleRate * (0.4 + 0.07 * i)), 2093.0 * (1 + 0.125 * (i % 3)), 0.25, 0.12, bright: 0.1, wrap: false);
        FadeOutTail(s, 4096);
        Normalize(s, 0.75f);
        return new AudioClip("win-sting", s);
    }

    /// <summary>A falling "wah-wah" of two soft brass notes (about 1.3 s), for a level failed.</summary>
    public static AudioClip FailSting()
    {
        int n = (int)(SampleRate * 1.3);
        var s = new float[n];
        Brass(s, 0, 0.42, 311.13, 293.66);                          // Eb4 sagging to D4
        Brass(s, (int)(SampleRate * 0.45), 0.8, 277.18, 233.08);   // C#4 sliding to Bb3
        FadeOutTail(s, 4096);
        Normalize(s, 0.7f);
        return new AudioClip("fail-sting", s);
    }

    /// <summary>
    /// An easy-going eight-bar loop (about 13.7 s at 140 bpm): soft chords, a plucked arpeggio, a walking
    /// bass and a brushed beat. Loops without a seam.
    /// </summary>
    public static AudioClip MenuMusic()
    {
        const double bpm = 140;
        double beat = 60.0 / bpm;
        int bars = 8;
        int n = (int)Math.Round(SampleRate * beat * 4 * bars);
        var s = new float[n];
        // I - vi - IV - V in C, twice.
        double[][] chords =
        {
            new[] { 261.63, 329.63, 392.00 }, new[] { 220.00, 261.63, 329.63 },
            new[] { 174.61, 220.00, 261.63 }, new[] { 196.00, 246.94, 293.66 },
        };
        double[] bass = { 65.41, 55.00, 87.31, 98.00 };
        var hat = WhiteNoise((int)(SampleRate * 0.05), 21);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            int barStart = (int)(SampleRate * beat * 4 * bar);
            foreach (var f in chord) Pad(s, barStart, f, beat * 4, 0.10);
            for (int step = 0; step < 8; step++)
            {
                int at = barStart + (int)(SampleRate * beat * 0.5 * step);
                double f = chord[(step * 2 + step / 4) % 3] * (step % 4 == 3 ? 2 : 1);
                Pluck(s, at, f * 2, 0.35, 0.16, bright: 0.35, wrap: true);
                // A light off-beat hat.
                if (step % 2 == 1) AddNoise(s, at, hat, 0.05, 90);
            }
            for (int b = 0; b < 4; b++)
            {
                int at = barStart + (int)(SampleRate * beat * b);
                Pluck(s, at, bass[bar % 4] * (b == 2 ? 1.5 : 1), beat * 0.9, 0.45, bright: 0.05, wrap: true);
                if (b % 2 == 0) Kick(s, at, 0.35);
            }
        }
        Normalize(s, 0.55f);
        return new AudioClip("menu-music", s);
    }

    // A plucked string: a fast attack and an exponential fall, with a little second harmonic for brightness.
    private static void Pluck(float[] s, int start, double f, double seconds, double gain, double bright, bool wrap)
    {
        int len = (int)(SampleRate * seconds);
        double decay = 4.5 / seconds;
        for (int i = 0; i < len; i++)
        {
            int at = start + i;
            if (at >= s.Length) { if (!wrap) break; at %= s.Length; }
            double t = (double)i / SampleRate;
            double env = Attack(t, 0.004) * Math.Exp(-t * decay);
            double v = Math.Sin(Math.Tau * f * t) + bright * Math.Sin(Math.Tau * 2 * f * t) * Math.Exp(-t * decay * 2) + 0.15 * Math.Sin(Math.Tau * 3 * f * t) * Math.Exp(-t * decay * 3);
            s[at] += (float)(gain * env * v);
        }
    }

    // A soft pad: two slightly detuned sines swelling in and out over the note, wrapping round the loop.
    private static void Pad(float[] s, int start, double f, double seconds, double gain)
    {
        int len = (int)(SampleRate * seconds);
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / SampleRate;
            double env = Math.Sin(Math.PI * i / len);
            double v = Math.Sin(Math.Tau * f * t) + 0.6 * Math.Sin(Math.Tau * f * 1.004 * t) + 0.2 * Math.Sin(Math.Tau * f * 2 * t);
            s[(start + i) % s.Length] += (float)(gain * env * v);
        }
    }

    private static void Kick(float[] s, int start, double gain)
    {
        int len = (int)(SampleRate * 0.18);
        double phase = 0;
        for (int i = 0; i < len; i++)
        {
            double t = (double)i / SampleRate;
            phase += Math.Tau * (50 + 90 * Math.Exp(-t * 40)) / SampleRate;
            s[(start + i) % s.Length] += (float)(gain * Math.Sin(phase) * Math.Exp(-t * 22));
        }
    }

    private static void AddNoise(float[] s, int start, float[] noise, double gain, double decay)
    {
        float last = 0;
        for (int i = 0; i < noise.Length; i++)
        {
            double t = (double)i / SampleRate;
            // A first difference keeps only the hiss of the noise.
            float hp = noise[i] - last;
            last = noise[i];
            s[(start + i) % s.Length] += (float)(gain * hp * Math.Exp(-t * decay));
        }
    }

    // A muted brass note gliding from one pitch to another, its sawtooth tamed by a sweeping low-pass ("wah").
    private static void Brass(float[] s, int start, double seconds, double from, double to)
    {
        int len = (int)(SampleRate * seconds);
        double phase = 0;
        float acc = 0;
        for (int i = 0; i < len && start + i < s.Length; i++)
        {
            double u = (double)i / len;
            double t = (double)i / SampleRate;
            double f = from + (to - from) * u * u;
            phase += f / SampleRate;
            double saw = 2 * (phase - Math.Floor(phase)) - 1;
            float k = (float)(0.04 + 0.16 * Math.Sin(Math.PI * Math.Min(1, u * 1.6)));
            acc += ((float)saw - acc) * k;
            double env = Attack(t, 0.03) * (u > 0.8 ? (1 - u) / 0.2 : 1) * (1 + 0.08 * Math.Sin(Math.Tau * 5.5 * t));
            s[start + i] += (float)(env * acc);
        }
    }
}
