using Tobbins.Art.Painting;

namespace Tobbins.Art.Sound;

/// <summary>Small deterministic synthesis tools: enveloped tones, filtered noise, bells, plucks.</summary>
internal sealed class Synth
{
    public readonly float[] Buf;
    public readonly int Rate;
    private Rng rng;

    public Synth(SoundSpec entry)
    {
        Rate = entry.SampleRate;
        Buf = new float[entry.SampleCount];
        rng = Rng.For(entry.Key);
    }

    private int Index(float t) => (int)(t * Rate);

    /// <summary>A tone with harmonics, an attack and an exponential decay; the pitch may glide to freqEnd.</summary>
    public void Tone(float t0, float dur, float freq, float amp, float attack = 0.005f, float decay = 0.2f,
        float[]? harmonics = null, float freqEnd = 0, bool wrap = false, float vibrato = 0)
    {
        harmonics ??= new[] { 1f };
        // Past seven decay times the note is inaudible; stop there.
        dur = Math.Min(dur, attack + decay * 7);
        int start = Index(t0), n = Index(dur);
        bool steady = freqEnd <= 0 && vibrato <= 0;
        // PERF: a steady pitch turns a unit phasor instead of calling sin for every sample and harmonic.
        double rotC = Math.Cos(Math.Tau * freq / Rate), rotS = Math.Sin(Math.Tau * freq / Rate);
        double pc = 1, ps = 0, phase = 0;
        double fall = Math.Exp(-1.0 / (decay * Rate)), env = 1;
        int attackN = Math.Max(1, (int)(attack * Rate));
        for (int i = 0; i < n; i++)
        {
            double sn, cs;
            if (steady)
            {
                sn = ps;
                cs = pc;
                double nc = pc * rotC - ps * rotS;
                ps = ps * rotC + pc * rotS;
                pc = nc;
                if ((i & 4095) == 0)
                {
                    double m = Math.Sqrt(pc * pc + ps * ps);
                    pc /= m;
                    ps /= m;
                }
            }
            else
            {
                float t = i / (float)Rate;
                float f = freqEnd > 0 ? freq + (freqEnd - freq) * (t / dur) : freq;
                if (vibrato > 0)
                    f *= 1 + vibrato * MathF.Sin(t * MathF.Tau * 5.5f);
                phase += f / (double)Rate * Math.Tau;
                sn = Math.Sin(phase);
                cs = Math.Cos(phase);
            }
            // Harmonics by the recurrence sin((k+1)x) = 2 cos x sin(kx) - sin((k-1)x).
            double prev = 0, cur = sn, sum = harmonics[0] * sn;
            for (int h = 1; h < harmonics.Length; h++)
            {
                double next = 2 * cs * cur - prev;
                prev = cur;
                cur = next;
                sum += harmonics[h] * cur;
            }
            double e;
            if (i < attackN)
                e = i / (double)attackN;
            else
            {
                e = env;
                env *= fall;
            }
            Put(start + i, (float)(sum * e * amp) * Fade(i, n), wrap);
        }
    }

    /// <summary>Inharmonic partials (ratio, relative level, decay seconds) for bells and clinks.</summary>
    public void Partials(float t0, float dur, float freq, float amp, (float ratio, float level, float decay)[] partials, bool wrap = false)
    {
        int start = Index(t0), n = Index(dur);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float att = Math.Min(1f, t / 0.002f);
            float s = 0;
            foreach (var (ratio, level, decay) in partials)
                s += level * MathF.Exp(-t / decay) * MathF.Sin(MathF.Tau * freq * ratio * t);
            Put(start + i, s * att * amp * Fade(i, n), wrap);
        }
    }

    /// <summary>Noise through a simple band (two one-pole filters), shaped by attack and decay.</summary>
    public void Noise(float t0, float dur, float amp, float lowCut, float highCut, float attack = 0.002f, float decay = 0.08f, float sweep = 1f)
    {
        int start = Index(t0), n = Index(dur);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float hc = highCut * (1 + (sweep - 1) * t / dur);
            float aHigh = 1 - MathF.Exp(-MathF.Tau * hc / Rate);
            float aLow = 1 - MathF.Exp(-MathF.Tau * lowCut / Rate);
            float x = rng.F() * 2 - 1;
            lp += aHigh * (x - lp);
            lp2 += aLow * (lp - lp2);
            float band = lp - lp2;
            float env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * Fade(i, n);
            Put(start + i, band * env * amp, false);
        }
    }

    /// <summary>A plucked string (a short delay line with a soft averaging filter); the seed keeps it repeatable.</summary>
    public void Pluck(float t0, float dur, float freq, float amp, float damping = 0.996f, bool wrap = false)
    {
        int period = Math.Max(2, (int)(Rate / freq));
        var line = new float[period];
        for (int i = 0; i < period; i++)
            line[i] = rng.F() * 2 - 1;
        // Soften the initial burst so the pluck is round, not scratchy.
        for (int k = 0; k < 2; k++)
            for (int i = 0; i < period; i++)
                line[i] = 0.5f * (line[i] + line[(i + 1) % period]);
        int start = Index(t0), n = Index(dur);
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            float v = line[p];
            int q = (p + 1) % period;
            line[p] = damping * 0.5f * (line[p] + line[q]);
            p = q;
            Put(start + i, v * amp * Fade(i, n), wrap);
        }
    }

    /// <summary>A soft end so no note stops with a click.</summary>
    private float Fade(int i, int n)
    {
        int tail = Math.Min(n / 4, Rate / 100);
        return i > n - tail ? (n - i) / (float)tail : 1f;
    }

    private void Put(int i, float v, bool wrap)
    {
        if (i >= Buf.Length)
        {
            if (!wrap)
                return;
            i %= Buf.Length;
        }
        if (i >= 0)
            Buf[i] += v;
    }

    /// <summary>Scales the clip so its peak is exactly <paramref name="peak"/>, then softens the very first and last samples.</summary>
    public float[] Finish(float peak = 0.8f, bool loop = false)
    {
        float max = 0;
        foreach (var v in Buf)
            max = Math.Max(max, Math.Abs(v));
        if (max > 0)
            for (int i = 0; i < Buf.Length; i++)
                Buf[i] *= peak / max;
        if (!loop)
        {
            int edge = Math.Min(Buf.Length / 2, Rate / 200);
            for (int i = 0; i < edge; i++)
                Buf[Buf.Length - 1 - i] *= i / (float)edge;
        }
        return Buf;
    }

    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);
}
