#!/usr/bin/env python3
"""Synthesises the game's short sound effects into 16-bit mono WAV files next to this script.

Every sound is made from sine, square and noise oscillators with simple envelopes, so the files are ours
and can be rebuilt at any time: python3 make_sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))


def env(t, length, attack=0.005, release=None):
    release = release if release is not None else length * 0.6
    if t < attack:
        return t / attack
    if t > length - release:
        return max(0.0, (length - t) / release)
    return 1.0


def tone(freq_at, length, shape="sine", volume=0.6, attack=0.005, release=None, noise=0.0, seed=1):
    rnd = random.Random(seed)
    out, phase = [], 0.0
    for i in range(int(length * RATE)):
        t = i / RATE
        phase += freq_at(t) / RATE
        x = phase % 1.0
        if shape == "sine":
            v = math.sin(2 * math.pi * x)
        elif shape == "square":
            v = 1.0 if x < 0.5 else -1.0
        elif shape == "tri":
            v = 4 * abs(x - 0.5) - 1
        else:
            v = 0.0
        if noise:
            v = v * (1 - noise) + (rnd.random() * 2 - 1) * noise
        out.append(v * volume * env(t, length, attack, release))
    return out


def mix(*parts):
    n = max(len(p) for p, _ in parts)
    out = [0.0] * n
    for p, start in parts:
        s = int(start * RATE)
        for i, v in enumerate(p):
            if s + i < n:
                out[s + i] += v
            else:
                out.append(v)
                n += 1
    return out


def concat_notes(notes, shape="square", volume=0.35, gap=0.0):
    parts, at = [], 0.0
    for freq, length in notes:
        parts.append((tone(lambda t, f=freq: f, length, shape, volume, release=length * 0.5), at))
        at += length + gap
    return mix(*parts)


def write(name, samples):
    peak = max(1e-6, max(abs(s) for s in samples))
    scale = min(1.0, 0.9 / peak)
    with wave.open(os.path.join(HERE, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32767)) for s in samples))


def main():
    write("button", tone(lambda t: 900 - 3000 * t, 0.07, "sine", 0.7, release=0.05))
    write("buy", mix((tone(lambda t: 988, 0.09, "square", 0.3), 0), (tone(lambda t: 1319, 0.2, "square", 0.3), 0.08)))
    write("merge", tone(lambda t: 300 + 1400 * t, 0.32, "tri", 0.6, release=0.12))
    write("fit", mix((tone(lambda t: 180 - 200 * t, 0.12, "sine", 0.8), 0), (tone(lambda t: 0, 0.06, "noise", 0.3, noise=1.0), 0)))
    write("launch", tone(lambda t: 120 + 500 * t, 0.6, "square", 0.25, noise=0.35, release=0.3))
    write("impact", tone(lambda t: 90 - 60 * t, 0.25, "sine", 0.9, noise=0.5, release=0.2, seed=3))
    write("part_break", mix((tone(lambda t: 0, 0.3, "noise", 0.5, noise=1.0, seed=5), 0),
                            (tone(lambda t: 700 - 900 * t, 0.2, "square", 0.15), 0.02)))
    write("coin", mix((tone(lambda t: 1568, 0.06, "square", 0.25), 0), (tone(lambda t: 2093, 0.16, "square", 0.25), 0.05)))
    write("nitro", tone(lambda t: 200 + 120 * math.sin(t * 40), 0.7, "noise", 0.6, noise=0.8, attack=0.05, release=0.35, seed=7))
    write("win", concat_notes([(523, 0.12), (659, 0.12), (784, 0.12), (1047, 0.5)], "square", 0.3))
    write("lose", concat_notes([(392, 0.2), (370, 0.2), (349, 0.45)], "tri", 0.5, gap=0.02))


if __name__ == "__main__":
    main()
