namespace Motovia.Platform.Audio;

/// <summary>
/// Measures recorded sound: levels, spectra, the strongest frequency in a band, the loudness envelope and its onsets,
/// and the pitch classes present. The tests check the mix with it, and the sound checker prints it for a WAV file.
/// </summary>
public static class AudioAnalysis
{
    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty) return 0;
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    /// <summary>A level in decibels below full scale (-inf for silence).</summary>
    public static float Dbfs(float level) => level > 0 ? 20f * MathF.Log10(level) : float.NegativeInfinity;

    /// <summary>The magnitude spectrum (bins 0..size/2, each <c>rate / size</c> hertz wide) averaged over Hann windows
    /// of <paramref name="size"/> samples (a power of two) that overlap by half.</summary>
    public static float[] Spectrum(ReadOnlySpan<float> x, int size = 8192)
    {
        if (size < 16 || (size & (size - 1)) != 0) throw new ArgumentException("the window must be a power of two", nameof(size));
        var sum = new float[size / 2 + 1];
        var re = new double[size];
        var im = new double[size];
        int windows = 0;
        for (int start = 0; start + size <= x.Length || (windows == 0 && start == 0); start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                re[i] = start + i < x.Length ? x[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < sum.Length; k++) sum[k] += (float)Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            windows++;
            if (start + size >= x.Length) break;
        }
        for (int k = 0; k < sum.Length; k++) sum[k] /= windows;
        return sum;
    }

    /// <summary>The frequency of the strongest spectral peak between <paramref name="lowHz"/> and
    /// <paramref name="highHz"/>, refined between bins.</summary>
    public static float DominantFrequency(ReadOnlySpan<float> x, int rate, float lowHz, float highHz, int size = 8192)
    {
        var s = Spectrum(x, size);
        float binHz = rate / (float)size;
        int lo = Math.Max(1, (int)(lowHz / binHz)), hi = Math.Min(s.Length - 2, (int)(highHz / binHz));
        int best = lo;
        for (int k = lo; k <= hi; k++)
            if (s[k] > s[best]) best = k;
        float a = s[best - 1], b = s[best], c = s[best + 1];
        float d = a - 2 * b + c;
        float shift = d != 0 ? 0.5f * (a - c) / d : 0;
        return (best + Math.Clamp(shift, -0.5f, 0.5f)) * binHz;
    }

    /// <summary>The share of the spectrum's energy that lies between two frequencies (0..1).</summary>
    public static float BandShare(ReadOnlySpan<float> x, int rate, float lowHz, float highHz, int size = 4096)
    {
        var s = Spectrum(x, size);
        float binHz = rate / (float)size;
        double band = 0, all = 0;
        for (int k = 1; k < s.Length; k++)
        {
            double e = s[k] * (double)s[k];
            all += e;
            if (k * binHz >= lowHz && k * binHz < highHz) band += e;
        }
        return all > 0 ? (float)(band / all) : 0f;
    }

    /// <summary>The RMS level of each window of <paramref name="seconds"/>.</summary>
    public static float[] Envelope(ReadOnlySpan<float> x, int rate, float seconds)
    {
        int w = Math.Max(1, (int)(rate * seconds));
        var e = new float[x.Length / w];
        for (int i = 0; i < e.Length; i++) e[i] = Rms(x.Slice(i * w, w));
        return e;
    }

    /// <summary>Where the envelope rises through <paramref name="threshold"/> (window indices), each rise counted
    /// once until it falls back below half the threshold.</summary>
    public static List<int> Onsets(ReadOnlySpan<float> envelope, float threshold)
    {
        var at = new List<int>();
        bool above = false;
        for (int i = 0; i < envelope.Length; i++)
        {
            if (!above && envelope[i] >= threshold)
            {
                at.Add(i);
                above = true;
            }
            else if (above && envelope[i] < threshold * 0.5f) above = false;
        }
        return at;
    }

    /// <summary>A band-pass at <paramref name="hz"/> (the cookbook shape, 0 dB at its centre) over the sound.</summary>
    public static float[] BandPass(ReadOnlySpan<float> x, int rate, float hz, float q)
    {
        double w = 2 * Math.PI * hz / rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        double a0 = 1 + alpha, b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * c / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>How much of each pitch class (0 = C .. 11 = B) the sound holds between 80 Hz and 2 kHz, summed over
    /// octaves and scaled so the strongest is 1.</summary>
    public static float[] Chroma(ReadOnlySpan<float> x, int rate, int size = 8192)
    {
        var s = Spectrum(x, size);
        float binHz = rate / (float)size;
        var chroma = new float[12];
        for (int k = 1; k < s.Length; k++)
        {
            float f = k * binHz;
            if (f < 80 || f > 2000) continue;
            int pc = ((int)MathF.Round(12 * MathF.Log2(f / 440f)) + 69) % 12;
            chroma[(pc + 12) % 12] += s[k] * s[k];
        }
        float max = chroma.Max();
        if (max > 0)
            for (int i = 0; i < 12; i++) chroma[i] /= max;
        return chroma;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
