/*
 * Turns one note into samples, one per call to Next, which Song.RenderNote scales and adds to its
 * buffers. The constructor works out what stays constant over the note: phase steps, envelope
 * factors, attack and release lengths. Next then advances the running state of phases, envelopes,
 * filter memories, string and sample count, so an instance serves one note, read from its first
 * sample on. Gate sets the overall level, while fast and slow, where an instrument uses them,
 * shape its tone and decay.
 */
using System.Runtime.CompilerServices;

namespace Motovia.Platform.Audio.Music;

/// <summary>
/// One sounding note of an instrument: oscillators (whole-number phase counters over a sine table, band-limited saws,
/// a plucked string) and envelopes that decay by a fixed factor each sample, so a note costs a few multiplications a
/// sample. A phase counts a whole cycle as 2^32.
/// </summary>
sealed class NoteVoice
{
    const int TableBits = 12;
    const double Cycle = 4294967296.0;
    /// <summary>
    /// Filled once and only read afterwards, as voices rendered on several threads share it.
    /// </summary>
    static readonly float[] sine = MakeSine();

    readonly Instrument kind;
    readonly int heldSamples, attackSamples, releaseSamples;
    readonly uint inc1, inc2;
    readonly float blepInc1, blepInc2;
    uint phase1, phase2, phase3;
    float fast = 1, slow = 1, lp, lp2;
    readonly float fastK, slowK;
    readonly float[]? delay;
    int pos, n;

    public NoteVoice(Instrument kind, float f, int heldSamples, float release, Synth.Rng rng)
    {
        this.kind = kind;
        this.heldSamples = heldSamples;
        // Phase step per sample: a frequency of Rate / 4 gives 2^30, so four samples make a cycle
        // and the uint wraps to the next one by itself.
        inc1 = (uint)(f / Synth.Rate * Cycle);
        // About 7 cents above inc1, so the paired saws of the pad and the lead drift against each
        // other.
        inc2 = (uint)(f * 1.0041 / Synth.Rate * Cycle);
        blepInc1 = inc1 / (float)Cycle;
        blepInc2 = inc2 / (float)Cycle;
        // Attack is in seconds, the two decay rates are per second: 1.4 leaves e^-1.4, about 0.25,
        // after one second, and 0 makes the factor 1, so that envelope stays at 1.
        var (attack, fastRate, slowRate) = kind switch
        {
            Instrument.Pad => (0.35f, 0f, 0f),
            Instrument.EPiano => (0.003f, 7f, 1.4f),
            Instrument.Organ => (0.004f, 20f, 0f),
            Instrument.Marimba => (0.002f, 30f, 6f),
            Instrument.Bell => (0.002f, 4f, 2.2f),
            Instrument.Blip => (0.001f, 0f, 14f),
            Instrument.SubBass => (0.006f, 8f, 0f),
            Instrument.SawBass => (0.004f, 12f, 0f),
            Instrument.Pluck => (0.001f, 0f, 0f),
            _ => (0.01f, 0f, 0f),
        };
        // At least one sample each, because Gate divides by both.
        attackSamples = Math.Max(1, (int)(attack * Synth.Rate));
        releaseSamples = Math.Max(1, (int)(release * Synth.Rate));
        fastK = MathF.Exp(-fastRate / Synth.Rate);
        slowK = MathF.Exp(-slowRate / Synth.Rate);
        if (kind == Instrument.Pluck)
        {
            // The string holds one period, so its whole-sample length sets the pitch; two samples
            // is the least that gives Next a distinct neighbour to average.
            delay = new float[Math.Max(2, (int)MathF.Round(Synth.Rate / f))];
            float low = 0;
            for (int i = 0; i < delay.Length; i++)
            {
                low += (rng.Noise() - low) * 0.6f;
                delay[i] = low;
            }
        }
    }

    static float[] MakeSine()
    {
        // The extra last entry lets Sin read sine[i + 1] when i is the top index, 4095.
        var t = new float[(1 << TableBits) + 1];
        for (int i = 0; i < t.Length; i++) t[i] = MathF.Sin(MathF.Tau * i / (1 << TableBits));
        return t;
    }

    /// <summary>sin of a phase (2^32 to the cycle).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sin(uint phase)
    {
        // The top 12 bits pick the table entry and the low 20 blend towards the next: phase 2^30
        // gives entry 1024, a quarter cycle.
        uint i = phase >> (32 - TableBits);
        float f = (phase & ((1u << (32 - TableBits)) - 1)) * (1f / (1 << (32 - TableBits)));
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    /// <summary>A phase moved by <paramref name="cycles"/> (phase modulation).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Shift(uint phase, float cycles) => phase + (uint)(int)(cycles * 4294967296f % 4294967296f);

    /// <summary>Gate: rises over the attack, 1 while held, then falls over the release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Gate()
    {
        float g = n < attackSamples ? n / (float)attackSamples : 1f;
        // Multiplies rather than replaces the attack, so a note let go during its attack does not
        // jump. With 1000 held and 500 release samples, n = 1250 gives 0.5.
        if (n > heldSamples) g *= MathF.Max(0, 1 - (n - heldSamples) / (float)releaseSamples);
        return g;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        float gate = Gate();
        n++;
        fast *= fastK;
        slow *= slowK;
        switch (kind)
        {
            case Instrument.Pad:
            {
                // Blep advances phase1 and phase2 itself; phase3 moves at half speed for a sine an
                // octave below.
                float s = Blep(ref phase1, inc1, blepInc1) + Blep(ref phase2, inc2, blepInc2) + 0.6f * Sin(phase3);
                phase3 += inc1 / 2;
                lp += (s - lp) * 0.09f;
                lp2 += (lp - lp2) * 0.18f;
                return lp2 * 0.5f * gate;
            }
            case Instrument.EPiano:
            {
                // Modulation depth in radians, falling from 1.8 to 0.2, so the note starts bright
                // and mellows; Shift wants cycles, hence the division by Tau.
                float index = 1.6f * fast + 0.2f;
                float f3 = fast * fast * fast;
                // The 14th harmonic sounds only while it lies below half the sample rate, as it
                // would otherwise fold back to a wrong pitch.
                float tine = blepInc1 * 14 < 0.5f ? Sin(phase1 * 14) * f3 * f3 * 0.07f : 0f;
                float s = Sin(Shift(phase1, index / MathF.Tau * Sin(phase1)));
                phase1 += inc1;
                return (s + tine) * slow * gate;
            }
            case Instrument.Organ:
            {
                // Overflow in the multiplied phases drops whole cycles only, so the harmonics stay
                // continuous.
                float s = Sin(phase1) + 0.5f * Sin(phase1 * 2) + 0.25f * Sin(phase1 * 3);
                phase1 += inc1;
                return s * 0.6f * (0.85f + 0.15f * fast) * gate;
            }
            case Instrument.Pluck:
            {
                var d = delay!;
                int a = pos, b = pos + 1 == d.Length ? 0 : pos + 1;
                float y = d[a];
                // Averaging neighbours wears away high frequencies first, and 0.996 makes the rest
                // fade: 0.5 and 0.3 store 0.3984 for the next round.
                d[a] = (d[a] + d[b]) * 0.5f * 0.996f;
                pos = b;
                return y * gate * 1.4f;
            }
            case Instrument.Marimba:
            {
                float s = (Sin(phase1) + 0.3f * Sin(phase1 * 4) * fast) * slow;
                phase1 += inc1;
                return s * gate;
            }
            case Instrument.Bell:
            {
                float s = Sin(Shift(phase1, 1.2f * fast / MathF.Tau * Sin((uint)(phase1 * 3.5))));
                phase1 += inc1;
                return s * slow * gate * 0.8f;
            }
            case Instrument.Blip:
            {
                float p = phase1 / 4294967296f;
                // Triangle from the distance to the nearest whole cycle: p = 0 gives -1, 0.25
                // gives 0 and 0.5 gives 1.
                float tri = 4 * MathF.Abs(p - MathF.Floor(p + 0.5f)) - 1;
                float s = tri * 0.7f + Sin(phase1) * 0.3f;
                phase1 += inc1;
                return s * slow * gate;
            }
            case Instrument.SubBass:
            {
                float s = Sin(phase1);
                phase1 += inc1;
                return (s * 0.8f + MathF.Tanh(3 * s) * 0.25f) * (0.75f + 0.25f * fast) * gate;
            }
            case Instrument.SawBass:
            {
                float s = Blep(ref phase1, inc1, blepInc1);
                // The filter closes from about 0.3 to 0.05 as fast decays; the unfiltered sine
                // below keeps the fundamental.
                float cut = 0.05f + 0.25f * fast;
                lp += (s - lp) * cut;
                lp2 += (lp - lp2) * cut;
                return (lp2 * 0.9f + Sin(phase1) * 0.5f) * gate;
            }
            default:
            {
                // Vibrato of 0.6% at 5.5 Hz waits 0.18 seconds, so short notes stay steady.
                float vib = n > 0.18f * Synth.Rate ? 0.006f * Sin(phase3) : 0f;
                phase3 += (uint)(5.5 / Synth.Rate * Cycle);
                uint i1 = (uint)(inc1 * (1 + vib)), i2 = (uint)(inc2 * (1 + vib));
                float s = Blep(ref phase1, i1, blepInc1) + Blep(ref phase2, i2, blepInc2);
                lp += (s - lp) * 0.25f;
                return lp * 0.45f * gate;
            }
        }
    }

    /// <summary>A band-limited saw (poly-BLEP), -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(ref uint phase, uint inc, float dt)
    {
        float t = phase / 4294967296f;
        float v = 2 * t - 1;
        // Within one step of the wrap, the jump from 1 to -1 is bent into a curve through 0 to
        // soften aliasing: at t = 0, v goes from -1 to 0.
        if (t < dt)
        {
            t /= dt;
            v -= t + t - t * t - 1;
        }
        else if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            v -= t * t + t + t + 1;
        }
        phase += inc;
        return v;
    }
}
