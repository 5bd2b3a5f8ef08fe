/*
 * Adds an echoing tail to a signal fed one sample per Run call: the combs work side by side on the
 * input and their sum passes through the all-passes in turn. The buffers keep ringing between
 * calls, which Song uses by running the loop's end through first.
 */
using System.Runtime.CompilerServices;

namespace Motovia.Platform.Audio.Music;

/// <summary>A small mono room: four damped combs into two all-passes.</summary>
sealed class Reverb
{
    readonly float[][] combs;
    readonly int[] combAt;
    readonly float[] combStore;
    readonly float[][] passes;
    readonly int[] passAt;

    public Reverb()
    {
        int[] combLengths = { 1116, 1188, 1277, 1356 };
        int[] passLengths = { 556, 441 };
        // Lengths are given for 44100 Hz and scaled to keep the same delay times; multiplying
        // first avoids losing the fraction.
        combs = combLengths.Select(l => new float[l * Synth.Rate / 44100]).ToArray();
        passes = passLengths.Select(l => new float[l * Synth.Rate / 44100]).ToArray();
        combAt = new int[combs.Length];
        combStore = new float[combs.Length];
        passAt = new int[passes.Length];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Run(float x)
    {
        float sum = 0;
        for (int i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            float y = buf[combAt[i]];
            // This low-pass dulls each repeat, and feedback of 0.8, below 1, makes the echoes die
            // out.
            combStore[i] = y * 0.75f + combStore[i] * 0.25f;
            buf[combAt[i]] = x * 0.25f + combStore[i] * 0.8f;
            combAt[i] = (combAt[i] + 1) % buf.Length;
            sum += y;
        }
        for (int i = 0; i < passes.Length; i++)
        {
            var buf = passes[i];
            float b = buf[passAt[i]];
            buf[passAt[i]] = sum + b * 0.5f;
            passAt[i] = (passAt[i] + 1) % buf.Length;
            sum = b - sum;
        }
        return sum;
    }
}
