#!/usr/bin/env python3
"""Synthesises the game's sound effects and its background tune in the style of a handheld brick game.

Square and noise voices with short envelopes, rendered to 16-bit mono WAV at 22 050 Hz; the background
tune, 32 s long, is rendered to 8-bit mono WAV at 11 025 Hz so that it stays small (about 350 KB).
Nothing is random but the seeded noise, so running it again writes the same bytes.
Run from anywhere: python3 tools/sounds/make_sounds.py
The output goes to assets/Resources/ResSound/<name>_soundpkg.wav and is committed.
"""

import math
import os
import random
import struct
import wave

RATE = 22050
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Resources", "ResSound")

# Equal-tempered note frequencies by name, A4 = 440 Hz.
NOTE_INDEX = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3, "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}


def freq(note):
    name, octave = note[:-1], int(note[-1])
    return 440.0 * 2 ** ((NOTE_INDEX[name] + 12 * (octave - 4)) / 12)


def envelope(i, n, attack=0.004, release=0.03):
    """Linear attack and release in seconds, so no voice starts or stops with a click."""
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    if i < a:
        return i / a
    if i > n - r:
        return max(0.0, (n - i) / r)
    return 1.0


def square(f, seconds, volume=0.35, duty=0.5, decay=0.0, slide=0.0):
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        current = f * (1.0 + slide * t / max(seconds, 1e-6))
        phase = (phase + current / RATE) % 1.0
        level = volume * envelope(i, n) * math.exp(-decay * t)
        out.append(level if phase < duty else -level)
    return out


def noise(seconds, volume=0.3, decay=8.0, step=4, seed=7):
    rng = random.Random(seed)
    n = int(seconds * RATE)
    out = []
    value = 0.0
    for i in range(n):
        if i % step == 0:
            value = rng.uniform(-1.0, 1.0)
        out.append(value * volume * envelope(i, n, release=0.01) * math.exp(-decay * i / RATE))
    return out


def rest(seconds):
    return [0.0] * int(seconds * RATE)


def tune(notes, volume=0.3, duty=0.5, gap=0.012):
    """A melody of (note or None, seconds) pairs, with a tiny gap so repeated notes stay distinct."""
    out = []
    for note, seconds in notes:
        if note is None:
            out += rest(seconds)
        else:
            out += square(freq(note), seconds - gap, volume, duty, decay=1.5) + rest(gap)
    return out


def mix(*voices):
    length = max(len(v) for v in voices)
    return [sum(v[i] for v in voices if i < len(v)) for i in range(length)]


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = min(1.0, 0.9 / peak)
    path = os.path.join(OUT, name + "_soundpkg.wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in samples))
    print(f"{path}: {len(samples) / RATE:.2f} s")


def main():
    os.makedirs(OUT, exist_ok=True)

    # A soft click: a short high blip with a touch of noise, gone in 40 ms.
    write("btn", mix(square(1760, 0.035, 0.22, duty=0.25, decay=60), noise(0.02, 0.08, decay=120)))

    # The boot jingle: a quick rising arpeggio.
    write("start", tune([("C5", 0.07), ("E5", 0.07), ("G5", 0.07), ("C6", 0.16)], volume=0.3, duty=0.25))

    # The start tune, about two seconds, with a simple bass line under it.
    melody = tune([
        ("E5", 0.15), ("G5", 0.15), ("E5", 0.15), ("C5", 0.15),
        ("D5", 0.15), ("G5", 0.15), ("B4", 0.3),
        ("C5", 0.15), ("E5", 0.15), ("G5", 0.15), ("C6", 0.45),
    ], volume=0.26, duty=0.25)
    bass = tune([("C3", 0.6), ("G2", 0.6), ("C3", 0.9)], volume=0.18, duty=0.5)
    write("startplay", mix(melody, bass))

    # Game over: a falling line ending low.
    write("gameover", tune([("G4", 0.16), ("F#4", 0.16), ("F4", 0.16), ("E4", 0.5)], volume=0.3, duty=0.5))

    # Turning a piece: a tiny upward chirp.
    write("turn", square(880, 0.05, 0.22, duty=0.25, decay=30, slide=0.5))

    # A move: a dull low tick.
    write("move", mix(square(220, 0.04, 0.2, duty=0.5, decay=50), noise(0.03, 0.1, decay=90, step=8)))

    # The reaction room's cue at green: a clear beep, full within 4 ms, 120 ms long.
    write("cue", square(1320, 0.12, 0.3, duty=0.5, decay=4))

    # A full line: a bright sweep and a burst of noise.
    write("fullline", mix(square(660, 0.28, 0.22, duty=0.25, decay=6, slide=1.0), noise(0.25, 0.12, decay=14, step=3)))

    # The background tune of the menu and the training hub, played in a loop.
    write_music("calm", background_tune())


# The background tune: 16 bars of 4/4 at 120 beats a minute, round the chords C, Am, F and G four
# times. A soft pulse melody, a quiet arpeggio and a stepped triangle bass, all with gentle envelopes
# and a low-pass, so it sits under the sounds. The last bar dies away, so the loop joins quietly.
MUSIC_RATE = 11025
BEAT = 0.5
BARS = 16

CHORDS = [
    ("C3", ["C4", "E4", "G4", "B4"]),
    ("A2", ["A3", "C4", "E4", "G4"]),
    ("F2", ["F3", "A3", "C4", "E4"]),
    ("G2", ["G3", "B3", "D4", "F4"]),
]

# The melody, one list of (note or None, beats) per bar, four beats each.
MELODY = [
    [("E5", 1.5), ("G5", 0.5), ("E5", 1), ("D5", 1)],
    [("C5", 2), ("E5", 1), ("A4", 1)],
    [("A4", 1.5), ("C5", 0.5), ("F5", 1), ("E5", 1)],
    [("D5", 3), (None, 1)],
    [("E5", 1.5), ("G5", 0.5), ("C6", 1), ("B5", 1)],
    [("A5", 2), ("G5", 1), ("E5", 1)],
    [("F5", 1), ("E5", 1), ("C5", 1), ("A4", 1)],
    [("B4", 2), ("D5", 2)],
    [("G5", 1), ("E5", 1), ("G5", 1), ("A5", 1)],
    [("E5", 2), ("C5", 2)],
    [("F5", 1), ("A5", 1), ("G5", 1), ("F5", 1)],
    [("D5", 2), ("G4", 1), ("B4", 1)],
    [("C5", 1.5), ("E5", 0.5), ("G5", 1), ("E5", 1)],
    [("A4", 2), ("C5", 1), ("E5", 1)],
    [("F4", 1), ("A4", 1), ("C5", 1), ("B4", 1)],
    [("C5", 3), (None, 1)],
]


def voice(samples, start, wave_at, f, seconds, volume, attack, decay):
    """Adds one note that starts at sample start: wave_at(phase) shaped by an attack, an exponential
    decay and a 40 ms release, so it never clicks."""
    n = int(seconds * MUSIC_RATE)
    release = int(0.04 * MUSIC_RATE)
    a = max(1, int(attack * MUSIC_RATE))
    phase = 0.0
    for i in range(min(n, len(samples) - start)):
        level = volume * math.exp(-decay * i / MUSIC_RATE) * min(1.0, i / a, (n - i) / release)
        samples[start + i] += level * wave_at(phase)
        phase = (phase + f / MUSIC_RATE) % 1.0


def pulse(duty):
    return lambda phase: 1.0 if phase < duty else -1.0


def stepped_triangle(phase):
    """The 16-step triangle of the console's bass voice."""
    step = int(phase * 32) % 32
    level = step if step < 16 else 31 - step
    return level / 7.5 - 1.0


def low_pass(samples, cutoff):
    k = 1.0 - math.exp(-2 * math.pi * cutoff / MUSIC_RATE)
    out, y = [], 0.0
    for s in samples:
        y += k * (s - y)
        out.append(y)
    return out


def background_tune():
    total = int(BARS * 4 * BEAT * MUSIC_RATE)
    melody, harmony = [0.0] * total, [0.0] * total
    at = lambda beats: int(beats * BEAT * MUSIC_RATE)
    for bar in range(BARS):
        root, chord = CHORDS[bar % len(CHORDS)]
        last = bar == BARS - 1
        start = bar * 4
        # Bass: the root on beats 1 and 3 (the last bar holds it and lets it fade).
        for beat in ([0] if last else [0, 2]):
            voice(harmony, at(start + beat), stepped_triangle, freq(root), BEAT * (4 if last else 1.9), 0.30, 0.01, 1.2 if last else 0.6)
        # Arpeggio: the chord's notes in eighths, very soft.
        for step in range(4 if last else 8):
            note = chord[[0, 1, 2, 3, 2, 1, 2, 1][step]]
            voice(harmony, at(start + step * 0.5), pulse(0.125), freq(note), BEAT * 0.45, 0.06, 0.005, 5.0)
        # Melody: a soft half-duty pulse that decays like a plucked string.
        beat = start
        for note, beats in MELODY[bar]:
            if note is not None:
                voice(melody, at(beat), pulse(0.5), freq(note), BEAT * beats - 0.02, 0.16, 0.012, 1.6 if last else 0.9)
            beat += beats
    return [m + h for m, h in zip(low_pass(melody, 2400), low_pass(harmony, 1800))]


def write_music(name, samples):
    """8-bit unsigned mono at MUSIC_RATE, peak at 90 % of full scale."""
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = 0.9 / peak
    path = os.path.join(OUT, name + "_soundpkg.wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(1)
        w.setframerate(MUSIC_RATE)
        w.writeframes(bytes(max(0, min(255, 128 + round(s * scale * 127))) for s in samples))
    print(f"{path}: {len(samples) / MUSIC_RATE:.2f} s")


if __name__ == "__main__":
    main()
