namespace Torvane.SoundTool;

/// <summary>
/// Sound synthesis for the clips. Every clip starts and ends on silence through short raised-cosine
/// fades, so nothing clicks at its ends. Sine and cosine are computed here with a fixed polynomial, not
/// the platform's maths library, so the samples are the same bytes everywhere.
/// </summary>
public static class Synth
{
    private const double TwoPi = 6.283185307179586;

    /// <summary>A tick: a quickly decaying tone with a breath of noise at its start, 45 ms long.</summary>
    public static short[] Click(int sampleRate, double frequency, uint seed)
    {
        var length = sampleRate * 45 / 1000;
        var samples = new double[length];
        var noise = seed;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var decay = Exp(-t * 95.0);
            var tone = Sin(TwoPi * frequency * t) * 0.8 + Sin(TwoPi * frequency * 2.01 * t) * 0.2;
            noise = noise * 1664525u + 1013904223u;
            var hiss = ((noise >> 8) / 8388608.0 - 1.0) * Exp(-t * 400.0) * 0.35;
            samples[i] = (tone * decay + hiss) * 0.55;
        }
        return ToPcm(samples, sampleRate, fadeInMs: 1.5, fadeOutMs: 8.0);
    }

    /// <summary>The parts played one after the other; each part starts and ends on silence, so the joins do not click.</summary>
    public static short[] Sequence(params short[][] parts)
    {
        var samples = new short[parts.Sum(part => part.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(samples, at);
            at += part.Length;
        }
        return samples;
    }

    /// <summary>Two soft notes one after the other, 110 ms in all.</summary>
    public static short[] TwoNotes(int sampleRate, double first, double second)
    {
        var length = sampleRate * 110 / 1000;
        var half = length / 2;
        var samples = new double[length];
        double phase = 0;
        for (var i = 0; i < length; i++)
        {
            var inSecond = i >= half;
            var local = (double)(inSecond ? i - half : i) / sampleRate;
            var frequency = inSecond ? second : first;
            phase += TwoPi * frequency / sampleRate;
            if (phase > TwoPi) phase -= TwoPi;
            var envelope = Exp(-local * 30.0) * Smooth(local / 0.004);
            // The first note fades out before the second begins, so the change of note does not click.
            if (!inSecond) envelope *= Smooth(((double)half / sampleRate - local) / 0.004);
            samples[i] = (Sin(phase) * 0.85 + Sin(2.0 * phase) * 0.15) * envelope * 0.45;
        }
        return ToPcm(samples, sampleRate, fadeInMs: 2.0, fadeOutMs: 12.0);
    }

    /// <summary>A bell-like note with a brighter partial above it, ringing out over <paramref name="milliseconds"/>.</summary>
    public static short[] Chime(int sampleRate, double frequency, int milliseconds, double decayPerSecond)
    {
        var length = sampleRate * milliseconds / 1000;
        var samples = new double[length];
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            var tone = Sin(TwoPi * frequency * t) * 0.6 + Sin(TwoPi * frequency * 2.0 * t) * 0.25 + Sin(TwoPi * frequency * 3.01 * t) * 0.15;
            samples[i] = tone * Exp(-t * decayPerSecond) * 0.5;
        }
        return ToPcm(samples, sampleRate, fadeInMs: 2.0, fadeOutMs: 20.0);
    }

    /// <summary>
    /// A rising run of short chimes, <paramref name="steps"/> notes a quarter-tone-free major arpeggio apart,
    /// for a glittering sparkle.
    /// </summary>
    public static short[] Sparkle(int sampleRate, double baseFrequency, int steps)
    {
        const int stepMs = 45;
        var stepLength = sampleRate * stepMs / 1000;
        var tail = sampleRate * 160 / 1000;
        var samples = new double[stepLength * steps + tail];
        double[] ratios = { 1.0, 1.25, 1.5, 2.0, 2.5, 3.0 };
        for (var n = 0; n < steps; n++)
        {
            var frequency = baseFrequency * ratios[n % ratios.Length];
            for (var i = 0; i < samples.Length - n * stepLength; i++)
            {
                var t = (double)i / sampleRate;
                samples[n * stepLength + i] += Sin(TwoPi * frequency * t) * Exp(-t * 28.0) * 0.22;
            }
        }
        return ToPcm(samples, sampleRate, fadeInMs: 1.5, fadeOutMs: 25.0);
    }

    /// <summary>
    /// A burst of seeded noise smoothed by a one-pole filter (lower <paramref name="smoothing"/> is darker) under
    /// a falling tone: a soft poof with a high tone, a blast with a low one.
    /// </summary>
    public static short[] Burst(int sampleRate, int milliseconds, double smoothing, double toneFrequency, double decayPerSecond, uint seed)
    {
        var length = sampleRate * milliseconds / 1000;
        var samples = new double[length];
        var noise = seed;
        double filtered = 0, phase = 0;
        for (var i = 0; i < length; i++)
        {
            var t = (double)i / sampleRate;
            noise = noise * 1664525u + 1013904223u;
            var white = (noise >> 8) / 8388608.0 - 1.0;
            filtered += (white - filtered) * smoothing;
            // The tone falls to half its pitch over the burst.
            phase += TwoPi * toneFrequency * (1.0 - 0.5 * i / length) / sampleRate;
            var envelope = Exp(-t * decayPerSecond);
            samples[i] = (filtered * 1.6 + Sin(phase) * 0.45) * envelope * 0.6;
        }
        return ToPcm(samples, sampleRate, fadeInMs: 1.0, fadeOutMs: 30.0);
    }

    /// <summary>Fades both ends to silence and converts to 16-bit samples, clipped, rounded half to even.</summary>
    public static short[] ToPcm(double[] samples, int sampleRate, double fadeInMs, double fadeOutMs)
    {
        var fadeIn = Math.Max(1, (int)(sampleRate * fadeInMs / 1000.0));
        var fadeOut = Math.Max(1, (int)(sampleRate * fadeOutMs / 1000.0));
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var gain = 1.0;
            if (i < fadeIn) gain *= RaisedCosine((double)i / fadeIn);
            var fromEnd = samples.Length - 1 - i;
            if (fromEnd < fadeOut) gain *= RaisedCosine((double)fromEnd / fadeOut);
            var value = Math.Clamp(samples[i] * gain, -1.0, 1.0) * 32767.0;
            pcm[i] = (short)Math.Round(value, MidpointRounding.ToEven);
        }
        return pcm;
    }

    /// <summary>0 at 0, 1 at 1 and beyond, smooth between.</summary>
    private static double Smooth(double x) => x >= 1.0 ? 1.0 : x <= 0.0 ? 0.0 : RaisedCosine(x);

    /// <summary>(1 − cos πx) / 2: 0 at 0, 1 at 1, with zero slope at both ends.</summary>
    public static double RaisedCosine(double x) => (1.0 - Cos(0.5 * TwoPi * x)) * 0.5;

    public static double Cos(double x) => Sin(x + TwoPi / 4.0);

    /// <summary>Sine by range reduction to [−π/2, π/2] and a Taylor polynomial to the 15th power (error below 1e-9).</summary>
    public static double Sin(double x)
    {
        x -= TwoPi * Math.Floor(x / TwoPi);
        // x in [0, 2π): fold into [−π/2, π/2].
        const double pi = TwoPi / 2.0;
        if (x > pi) x -= TwoPi;
        if (x > pi / 2.0) x = pi - x;
        else if (x < -pi / 2.0) x = -pi - x;
        var x2 = x * x;
        double term = x, sum = x;
        for (var n = 1; n <= 7; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>e^x for x ≤ 0 by squaring a short series, exact arithmetic only.</summary>
    public static double Exp(double x)
    {
        if (x < -60.0) return 0.0;
        // e^x = (e^(x/2^k))^(2^k), with x/2^k small enough for a short series.
        var k = 0;
        while (x < -0.125) { x *= 0.5; k++; }
        double term = 1.0, sum = 1.0;
        for (var n = 1; n <= 10; n++)
        {
            term *= x / n;
            sum += term;
        }
        for (var i = 0; i < k; i++) sum *= sum;
        return sum;
    }
}
