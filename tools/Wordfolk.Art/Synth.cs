// The building blocks of the game's sounds: a mono sample buffer with the instruments the tribe
// would have had (frame drum, clapping sticks, shaker, bone flute, plucked sinew, stone chimes,
// a hummed drone) and a small room echo. Everything is computed, nothing is sampled.
namespace Wordfolk.Art;

internal sealed class Track(double seconds, bool loop = false)
{
    public const int Rate = 22050;

    /// <summary>Music loops: what rings past the end comes round to the start. Effects just stop.</summary>
    public bool Loop { get; } = loop;

    public float[] Samples { get; } = new float[(int)(seconds * Rate)];

    public double Seconds => (double)Samples.Length / Rate;

    // In a loop, notes that ring past the end come round to the start, so it repeats without a gap.
    private void Add(int index, double value)
    {
        int n = Samples.Length;
        if (Loop)
        {
            Samples[((index % n) + n) % n] += (float)value;
        }
        else if (index >= 0 && index < n)
        {
            Samples[index] += (float)value;
        }
    }

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A frame drum: a low skin tone falling in pitch, with a slap of noise.</summary>
    public void Drum(double at, double gain, double pitch, Rng rng)
    {
        int start = (int)(at * Rate);
        double phase = 0;
        for (int i = 0; i < Rate * 0.45; i++)
        {
            double t = (double)i / Rate;
            double f = pitch * (1 + 0.9 * Math.Exp(-t * 30));
            phase += 2 * Math.PI * f / Rate;
            double body = Math.Sin(phase) * Math.Exp(-t * 7);
            double slap = (rng.NextDouble() * 2 - 1) * Math.Exp(-t * 60) * 0.35;
            Add(start + i, gain * (body + slap));
        }
    }

    /// <summary>Two sticks clapped together: a short hollow knock.</summary>
    public void Sticks(double at, double gain, double pitch, Rng rng)
    {
        int start = (int)(at * Rate);
        double low = 0;
        for (int i = 0; i < Rate * 0.08; i++)
        {
            double t = (double)i / Rate;
            double noise = rng.NextDouble() * 2 - 1;
            low += (noise - low) * 0.5;
            double tone = Math.Sin(2 * Math.PI * pitch * t) + 0.4 * Math.Sin(2 * Math.PI * pitch * 2.7 * t);
            Add(start + i, gain * (tone * 0.7 + low * 0.5) * Math.Exp(-t * 70));
        }
    }

    /// <summary>A seed shaker: a short hiss.</summary>
    public void Shaker(double at, double gain, Rng rng)
    {
        int start = (int)(at * Rate);
        double prev = 0;
        int length = (int)(Rate * 0.07);
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / Rate;
            double noise = rng.NextDouble() * 2 - 1;
            double high = noise - prev;
            prev = noise;
            double env = Math.Sin(Math.PI * i / length);
            Add(start + i, gain * high * env * 0.5 * Math.Exp(-t * 20));
        }
    }

    /// <summary>A bone flute: a soft breathy tone with a slow vibrato and a gentle swell.</summary>
    public void Flute(double at, double length, int midi, double gain, Rng rng)
    {
        int start = (int)(at * Rate);
        int n = (int)(length * Rate);
        double f = Hz(midi), phase = 0, breath = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double vibrato = 1 + 0.006 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t * 3);
            phase += 2 * Math.PI * f * vibrato / Rate;
            breath += ((rng.NextDouble() * 2 - 1) - breath) * 0.2;
            double attack = Math.Min(1, t / 0.06), release = Math.Min(1, (length - t) / 0.12);
            double env = Math.Max(0, Math.Min(attack, release));
            double tone = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase) + 0.06 * Math.Sin(3 * phase);
            Add(start + i, gain * env * (tone + breath * 0.25));
        }
    }

    /// <summary>A plucked sinew string (Karplus-Strong): bright at first, fading warm.</summary>
    public void Pluck(double at, int midi, double gain, Rng rng, double ring = 1.2)
    {
        int start = (int)(at * Rate);
        int period = Math.Max(2, (int)(Rate / Hz(midi)));
        var line = new double[period];
        for (int i = 0; i < period; i++)
        {
            line[i] = rng.NextDouble() * 2 - 1;
        }
        int n = (int)(ring * Rate);
        for (int i = 0; i < n; i++)
        {
            int k = i % period;
            double value = line[k];
            line[k] = 0.996 * 0.5 * (line[k] + line[(k + 1) % period]);
            Add(start + i, gain * value * Math.Min(1, (n - i) / (0.05 * Rate)));
        }
    }

    /// <summary>A struck stone or wooden bar: a few partials dying at their own rates.</summary>
    public void Chime(double at, int midi, double gain, double[] partials, double decay)
    {
        int start = (int)(at * Rate);
        double f = Hz(midi);
        int n = (int)(Rate * 4 / decay);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                // A partial above half the sample rate would fold back as a harsh false tone.
                if (f * partials[p] >= Rate * 0.45)
                {
                    continue;
                }
                v += Math.Sin(2 * Math.PI * f * partials[p] * t) * Math.Exp(-t * decay * (1 + p)) / (1 + p);
            }
            Add(start + i, gain * v * Math.Min(1, t / 0.003));
        }
    }

    /// <summary>A hummed drone under the whole piece: two close low tones beating slowly.</summary>
    public void Drone(int midi, double gain)
    {
        // Each tone is nudged to a whole number of cycles over the piece, so the drone meets itself
        // at the loop point instead of clicking there.
        double f = Whole(Hz(midi)), f2 = Whole(Hz(midi) * 2.003), f3 = Whole(Hz(midi) * 3);
        for (int i = 0; i < Samples.Length; i++)
        {
            double t = (double)i / Rate;
            double swell = 0.75 + 0.25 * Math.Sin(2 * Math.PI * t / Seconds * 2);
            double v = Math.Sin(2 * Math.PI * f * t) + 0.5 * Math.Sin(2 * Math.PI * f2 * t) + 0.25 * Math.Sin(2 * Math.PI * f3 * t);
            Add(i, gain * swell * v);
        }
    }

    private double Whole(double hz) => Math.Max(1, Math.Round(hz * Seconds)) / Seconds;

    /// <summary>Filtered noise rising and falling: wind over the ice, water in the reeds.</summary>
    public void Wind(double gain, double smooth, Rng rng, double cycles = 3)
    {
        double low = 0;
        for (int i = 0; i < Samples.Length; i++)
        {
            double t = (double)i / Rate;
            low += ((rng.NextDouble() * 2 - 1) - low) * smooth;
            double swell = 0.55 + 0.45 * Math.Sin(2 * Math.PI * t / Seconds * cycles);
            Add(i, gain * low * swell);
        }
    }

    /// <summary>A small cave's echo: a few feedback delays mixed under the dry sound.</summary>
    public void Echo(double wet)
    {
        int[] delays = [(int)(0.0297 * Rate), (int)(0.0371 * Rate), (int)(0.0411 * Rate), (int)(0.0437 * Rate)];
        var output = new float[Samples.Length];
        foreach (int d in delays)
        {
            var buffer = new double[d];
            // A loop goes round twice, so the tail at its end also rings into its start.
            int passes = Loop ? 2 : 1;
            for (int pass = 0; pass < passes; pass++)
            {
                for (int i = 0; i < Samples.Length; i++)
                {
                    int k = i % d;
                    double y = Samples[i] + buffer[k] * 0.72;
                    buffer[k] = y;
                    if (pass == passes - 1)
                    {
                        output[i] += (float)(y * wet / delays.Length);
                    }
                }
            }
        }
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] += output[i];
        }
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>; with <paramref name="onlyDown"/>, never louder.</summary>
    public void Normalize(double peak, bool onlyDown = false)
    {
        float max = 0;
        foreach (float s in Samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max == 0 || (onlyDown && max <= peak))
        {
            return;
        }
        float k = (float)(peak / max);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= k;
        }
    }

    /// <summary>
    /// Brings the piece to an even loudness (root mean square <paramref name="rms"/>), rounding off
    /// drum peaks softly instead of letting them set the level of everything else.
    /// </summary>
    public void Level(double rms)
    {
        double sum = 0;
        foreach (float v in Samples)
        {
            sum += v * (double)v;
        }
        double current = Math.Sqrt(sum / Math.Max(1, Samples.Length));
        if (current == 0)
        {
            return;
        }
        double k = rms / current;
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = (float)(Math.Tanh(Samples[i] * k * 1.3) / 1.3);
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> out (effects, which must not end on a click).</summary>
    public void FadeOut(double seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            Samples[Samples.Length - 1 - i] *= (float)i / n;
        }
    }

    /// <summary>16-bit mono PCM in a WAV container.</summary>
    public byte[] ToWav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in Samples)
        {
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }
        w.Flush();
        return ms.ToArray();
    }
}
