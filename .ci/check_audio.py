#!/usr/bin/env python3
"""Fails unless a recording of the game's sound (motovia --audio-out) is sound: a 16-bit PCM WAV file at least
SECONDS long that is never silent for a whole second and never reaches full scale.

Usage: check_audio.py FILE.wav SECONDS. Standard library only.
"""
import array
import math
import sys
import wave


def main(path, seconds):
    with wave.open(path, "rb") as w:
        if w.getsampwidth() != 2:
            raise ValueError(f"{w.getsampwidth() * 8}-bit samples, not 16")
        rate, channels, frames = w.getframerate(), w.getnchannels(), w.getnframes()
        samples = array.array("h", w.readframes(frames))
    if sys.byteorder == "big":
        samples.byteswap()
    length = frames / rate
    if length < seconds:
        raise ValueError(f"{length:.1f} s long, not {seconds:.1f}")
    full = sum(1 for s in samples if s >= 32767 or s <= -32767)
    if full:
        raise ValueError(f"{full} samples at full scale")
    step = rate * channels
    quietest, peak, total = None, 0, 0.0
    for start in range(0, len(samples) - step + 1, step):
        part = samples[start:start + step]
        rms = math.sqrt(sum(s * s for s in part) / len(part)) / 32768
        quietest = rms if quietest is None else min(quietest, rms)
        peak = max(peak, max(abs(s) for s in part) / 32768)
        total += sum(s * s for s in part)
    overall = math.sqrt(total / len(samples)) / 32768
    if quietest < 10 ** (-60 / 20):
        raise ValueError(f"a second of the recording is silent ({20 * math.log10(max(quietest, 1e-9)):.0f} dBFS)")
    print(f"check_audio: {path}: {length:.1f} s, {rate} Hz, {channels} channel(s), peak {20 * math.log10(peak):.1f} dBFS, "
          f"RMS {20 * math.log10(overall):.1f} dBFS, quietest second {20 * math.log10(quietest):.1f} dBFS")


if __name__ == "__main__":
    try:
        main(sys.argv[1], float(sys.argv[2]))
    except (OSError, ValueError, wave.Error, IndexError) as e:
        print(f"check_audio: {sys.argv[1] if len(sys.argv) > 1 else '?'}: {e}", file=sys.stderr)
        sys.exit(1)
