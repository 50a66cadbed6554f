#!/usr/bin/env python3
"""Synthesises every sound of the native content pack into OGG Vorbis files under
content/mods/native/assetsBundles/audio/.

The dry signal is made here, sample by sample (no third-party modules); sox adds the
room (reverb) and sets the level, oggenc encodes. Random parts use a fixed seed, so the same
script always gives the same sounds.
"""
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
AUDIO = os.path.join(os.path.dirname(HERE), "content", "mods", "native", "assetsBundles", "audio")
RATE = 44100
TAU = 2 * math.pi


def buffer(seconds):
    return [0.0] * int(seconds * RATE)


def midi(n):
    return 440.0 * 2 ** ((n - 69) / 12)


def osc(kind, phase):
    """One sample of a waveform at phase in cycles."""
    p = phase % 1.0
    if kind == "sine":
        return math.sin(TAU * p)
    if kind == "tri":
        return 4 * p - 1 if p < 0.5 else 3 - 4 * p
    if kind == "pulse25":
        return 1.0 if p < 0.25 else -1.0
    if kind == "square":
        return 1.0 if p < 0.5 else -1.0
    raise ValueError(kind)


def add_tone(buf, start, length, f0, f1=None, kind="sine", amp=0.5, attack=0.005, decay=None,
             release=0.05, vibrato=0.0, vib_rate=5.5, lowpass=None):
    """Adds a tone sweeping f0 -> f1 (exponentially). With decay set, the body falls off
    exponentially with that time constant; otherwise it holds until the release."""
    f1 = f0 if f1 is None else f1
    n0, n = int(start * RATE), int(length * RATE)
    phase, lp, k = 0.0, 0.0, None
    if lowpass:
        k = 1 - math.exp(-TAU * lowpass / RATE)
    for i in range(n):
        j = n0 + i
        if j >= len(buf):
            break
        t = i / RATE
        frac = i / max(1, n - 1)
        f = f0 * (f1 / f0) ** frac
        if vibrato:
            f *= 1 + vibrato * math.sin(TAU * vib_rate * t)
        phase += f / RATE
        s = osc(kind, phase)
        if k is not None:
            lp += k * (s - lp)
            s = lp
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if decay:
            env *= math.exp(-t / decay)
        left = length - t
        if left < release:
            env *= max(0.0, left / release)
        buf[j] += amp * env * s


def add_noise(buf, start, length, amp, lowpass, highpass=0.0, attack=0.002, decay=0.05, seed=1):
    rnd = random.Random(seed)
    n0, n = int(start * RATE), int(length * RATE)
    kl = 1 - math.exp(-TAU * lowpass / RATE)
    kh = 1 - math.exp(-TAU * highpass / RATE) if highpass else 0.0
    lp = hp = 0.0
    for i in range(n):
        j = n0 + i
        if j >= len(buf):
            break
        t = i / RATE
        x = rnd.uniform(-1, 1)
        lp += kl * (x - lp)
        s = lp
        if kh:
            hp += kh * (s - hp)
            s -= hp
        env = min(1.0, t / attack) * math.exp(-t / decay)
        left = length - t
        if left < 0.01:
            env *= left / 0.01
        buf[j] += amp * env * s


def write_wav(path, channels):
    frames = len(channels[0])
    with wave.open(path, "wb") as w:
        w.setnchannels(len(channels))
        w.setsampwidth(2)
        w.setframerate(RATE)
        data = bytearray()
        for i in range(frames):
            for ch in channels:
                v = max(-1.0, min(1.0, ch[i]))
                data += struct.pack("<h", int(v * 32767))
        w.writeframes(bytes(data))


# ---- effects -------------------------------------------------------------------------

def click():
    b = buffer(0.09)
    add_tone(b, 0, 0.07, 2100, 1500, "sine", 0.6, attack=0.0008, decay=0.012, release=0.01)
    add_tone(b, 0, 0.05, 900, 700, "tri", 0.25, attack=0.0008, decay=0.01, release=0.01)
    add_noise(b, 0, 0.02, 0.25, lowpass=6000, highpass=1500, decay=0.004, seed=3)
    return [b], "lowpass 8000 reverb 12 50 20 100 0"


def btnmovein():
    b = buffer(0.2)
    add_tone(b, 0, 0.14, 740, 1110, "sine", 0.45, attack=0.012, decay=0.06, release=0.04)
    add_noise(b, 0, 0.16, 0.18, lowpass=3500, highpass=900, attack=0.04, decay=0.05, seed=5)
    return [b], "reverb 20 50 30 100 0"


def getshield():
    b = buffer(0.95)
    # A bright rising sweep, then a sparkling chord that rings out.
    add_tone(b, 0, 0.25, 440, 1320, "tri", 0.22, attack=0.01, release=0.08, lowpass=5000)
    for i, n in enumerate((76, 81, 85, 88)):  # E5 A5 C#6 E6
        add_tone(b, 0.08 + 0.045 * i, 0.8, midi(n), kind="sine", amp=0.22, attack=0.004,
                 decay=0.28, release=0.2, vibrato=0.004, vib_rate=9)
        add_tone(b, 0.08 + 0.045 * i, 0.6, midi(n) * 2.005, kind="sine", amp=0.06, attack=0.004,
                 decay=0.15, release=0.2)
    add_noise(b, 0.05, 0.5, 0.08, lowpass=12000, highpass=6000, attack=0.05, decay=0.18, seed=7)
    return [b], "chorus 0.6 0.8 45 0.4 0.3 2 -s reverb 45 50 60 100 10"


def battle_buff():
    b = buffer(0.85)
    for i, n in enumerate((72, 76, 79, 84)):  # C5 E5 G5 C6
        add_tone(b, 0.07 * i, 0.55, midi(n), kind="tri", amp=0.28, attack=0.004, decay=0.18,
                 release=0.15, lowpass=4500)
        add_tone(b, 0.07 * i, 0.4, midi(n + 12), kind="sine", amp=0.07, attack=0.004, decay=0.1,
                 release=0.1)
    add_tone(b, 0, 0.5, 262, 523, "sine", 0.12, attack=0.05, release=0.2)
    return [b], "reverb 40 50 50 100 5"


def battle_atk1():
    b = buffer(0.5)
    # A unit's blow: a short swing, a heavy body thud and a dull crack.
    add_noise(b, 0, 0.08, 0.25, lowpass=1800, highpass=300, attack=0.05, decay=0.1, seed=21)
    add_tone(b, 0.06, 0.3, 110, 38, "sine", 0.9, attack=0.002, decay=0.12, release=0.06)
    add_noise(b, 0.06, 0.25, 0.55, lowpass=1600, highpass=90, attack=0.001, decay=0.05, seed=22)
    return [b], "overdrive 6 30 lowpass 3000 reverb 20 50 30 100 0"


def battle_atk2():
    b = buffer(0.6)
    # Whoosh into a fiery impact: a low thump, a noisy crack and a crackling tail.
    add_noise(b, 0, 0.12, 0.3, lowpass=2500, highpass=400, attack=0.08, decay=0.2, seed=11)
    add_tone(b, 0.09, 0.35, 150, 45, "sine", 0.8, attack=0.002, decay=0.09, release=0.05)
    add_noise(b, 0.09, 0.4, 0.7, lowpass=3200, highpass=120, attack=0.001, decay=0.07, seed=12)
    add_noise(b, 0.12, 0.42, 0.22, lowpass=7000, highpass=2500, attack=0.01, decay=0.12, seed=13)
    return [b], "overdrive 4 40 lowpass 4500 reverb 25 50 40 100 0"


def battle_dealcard():
    b = buffer(0.22)
    # A card slid onto the table: a short papery swish and a soft tap as it lands.
    add_noise(b, 0, 0.09, 0.35, lowpass=7000, highpass=1800, attack=0.03, decay=0.04, seed=31)
    add_tone(b, 0.07, 0.08, 420, 300, "sine", 0.35, attack=0.001, decay=0.018, release=0.02)
    add_noise(b, 0.07, 0.04, 0.25, lowpass=3000, highpass=600, attack=0.001, decay=0.01, seed=32)
    return [b], "reverb 10 50 20 100 0"


def battle_merge():
    b = buffer(0.9)
    # Three pieces become one: a rising whoosh pulls them in, a bright pop, a chord that rings.
    add_noise(b, 0, 0.3, 0.22, lowpass=5000, highpass=700, attack=0.25, decay=0.05, seed=41)
    add_tone(b, 0, 0.3, 300, 900, "tri", 0.18, attack=0.2, release=0.05, lowpass=4000)
    add_tone(b, 0.28, 0.12, 1200, 700, "sine", 0.45, attack=0.001, decay=0.03, release=0.03)
    for i, n in enumerate((79, 83, 86, 91)):  # G5 B5 D6 G6
        add_tone(b, 0.3 + 0.03 * i, 0.55, midi(n), kind="sine", amp=0.2, attack=0.003,
                 decay=0.22, release=0.15)
    return [b], "reverb 35 50 45 100 5"


# ---- music ---------------------------------------------------------------------------

# A track: its tempo, its key (semitones from A minor), four chords a line (each root, third, fifth as midi
# notes), three four-bar melodies, the lead's waveform and a seed for its percussion. Twelve bars, played as a
# seamless loop.
class Track:
    def __init__(self, bpm, key, chords, melody, lead="tri", arp="square", seed=0, pad=0.045, drums=True):
        self.bpm, self.key, self.chords, self.melody = bpm, key, chords, melody
        self.lead, self.arp, self.seed, self.pad, self.drums = lead, arp, seed, pad, drums

    @property
    def beat(self):
        return 60.0 / self.bpm

    @property
    def bar(self):
        return 4 * self.beat


# A minor, gentle: Am F C G, three times with a varied melody.
MAIN = Track(96, 0, [(57, 60, 64), (53, 57, 60), (48, 52, 55), (55, 59, 62)], [
    # (bar, beat, length in beats, midi note)
    [(0, 0, 1.5, 76), (0, 1.5, 0.5, 74), (0, 2, 2, 72), (1, 0, 1, 69), (1, 1, 1, 72), (1, 2, 2, 77),
     (2, 0, 1.5, 76), (2, 1.5, 0.5, 74), (2, 2, 2, 72), (3, 0, 2, 74), (3, 2, 2, 71)],
    [(0, 0, 1, 72), (0, 1, 1, 76), (0, 2, 2, 81), (1, 0, 1.5, 77), (1, 1.5, 0.5, 76), (1, 2, 2, 72),
     (2, 0, 1, 76), (2, 1, 1, 79), (2, 2, 2, 84), (3, 0, 1, 83), (3, 1, 1, 79), (3, 2, 2, 74)],
    [(0, 0, 2, 76), (0, 2, 1, 72), (0, 3, 1, 69), (1, 0, 2, 72), (1, 2, 2, 69), (2, 0, 1, 67),
     (2, 1, 1, 72), (2, 2, 2, 76), (3, 0, 2, 74), (3, 2, 1, 71), (3, 3, 1, 67)],
])

# The chapters' map: C major, walking on: C Am F G.
JOURNEY = Track(104, 0, [(48, 52, 55), (57, 60, 64), (53, 57, 60), (55, 59, 62)], [
    [(0, 0, 1, 72), (0, 1, 1, 74), (0, 2, 2, 76), (1, 0, 1, 76), (1, 1, 1, 72), (1, 2, 2, 69),
     (2, 0, 1.5, 69), (2, 1.5, 0.5, 72), (2, 2, 2, 77), (3, 0, 2, 79), (3, 2, 2, 74)],
    [(0, 0, 2, 79), (0, 2, 1, 76), (0, 3, 1, 72), (1, 0, 2, 76), (1, 2, 2, 72), (2, 0, 1, 72),
     (2, 1, 1, 74), (2, 2, 2, 77), (3, 0, 1, 79), (3, 1, 1, 77), (3, 2, 2, 74)],
    [(0, 0, 1, 76), (0, 1, 1, 79), (0, 2, 2, 84), (1, 0, 1.5, 81), (1, 1.5, 0.5, 79), (1, 2, 2, 76),
     (2, 0, 1, 77), (2, 1, 1, 76), (2, 2, 2, 72), (3, 0, 2, 74), (3, 2, 2, 79)],
], lead="pulse25", seed=1)

# The dark forest: E minor, slow and hushed: Em C D Bm.
FOREST = Track(84, 0, [(52, 55, 59), (48, 52, 55), (50, 54, 57), (47, 50, 54)], [
    [(0, 0, 2, 71), (0, 2, 2, 67), (1, 0, 1, 67), (1, 1, 1, 69), (1, 2, 2, 72), (2, 0, 3, 69),
     (2, 3, 1, 66), (3, 0, 2, 71), (3, 2, 2, 74)],
    [(0, 0, 1, 76), (0, 1, 1, 74), (0, 2, 2, 71), (1, 0, 2, 72), (1, 2, 2, 67), (2, 0, 1, 69),
     (2, 1, 1, 71), (2, 2, 2, 74), (3, 0, 3, 71), (3, 3, 1, 66)],
    [(0, 0, 3, 67), (0, 3, 1, 71), (1, 0, 2, 72), (1, 2, 2, 76), (2, 0, 2, 74), (2, 2, 2, 69),
     (3, 0, 4, 71)],
], lead="sine", arp="tri", seed=2, pad=0.055)

# The graveyard: D minor, a slow waltz-like tread: Dm Bb Gm A.
GRAVEYARD = Track(78, 0, [(50, 53, 57), (46, 50, 53), (43, 46, 50), (45, 49, 52)], [
    [(0, 0, 2, 74), (0, 2, 1, 73), (0, 3, 1, 74), (1, 0, 2, 70), (1, 2, 2, 74), (2, 0, 1, 67),
     (2, 1, 1, 70), (2, 2, 2, 74), (3, 0, 2, 73), (3, 2, 2, 69)],
    [(0, 0, 1, 77), (0, 1, 1, 76), (0, 2, 2, 74), (1, 0, 2, 74), (1, 2, 2, 70), (2, 0, 2, 70),
     (2, 2, 2, 67), (3, 0, 3, 69), (3, 3, 1, 73)],
    [(0, 0, 3, 74), (0, 3, 1, 69), (1, 0, 2, 70), (1, 2, 2, 65), (2, 0, 2, 67), (2, 2, 2, 70),
     (3, 0, 4, 69)],
], lead="tri", arp="tri", seed=3, drums=False)

# The frozen valley: B minor, clear and glassy: Bm G D A.
FROST = Track(92, 0, [(47, 50, 54), (43, 47, 50), (50, 54, 57), (45, 49, 52)], [
    [(0, 0, 1, 78), (0, 1, 1, 83), (0, 2, 2, 81), (1, 0, 1, 79), (1, 1, 1, 78), (1, 2, 2, 74),
     (2, 0, 2, 78), (2, 2, 2, 81), (3, 0, 2, 76), (3, 2, 2, 73)],
    [(0, 0, 2, 83), (0, 2, 2, 78), (1, 0, 1, 79), (1, 1, 1, 81), (1, 2, 2, 83), (2, 0, 1, 81),
     (2, 1, 1, 78), (2, 2, 2, 74), (3, 0, 4, 76)],
    [(0, 0, 1, 74), (0, 1, 1, 78), (0, 2, 2, 83), (1, 0, 2, 86), (1, 2, 2, 83), (2, 0, 2, 81),
     (2, 2, 2, 78), (3, 0, 2, 76), (3, 2, 2, 73)],
], lead="sine", arp="pulse25", seed=4)

# The abyss gate: C minor, heavy: Cm Ab Eb G.
ABYSS = Track(88, 0, [(48, 51, 55), (44, 48, 51), (51, 55, 58), (43, 47, 50)], [
    [(0, 0, 2, 72), (0, 2, 2, 75), (1, 0, 1, 75), (1, 1, 1, 72), (1, 2, 2, 68), (2, 0, 2, 70),
     (2, 2, 2, 67), (3, 0, 2, 71), (3, 2, 2, 74)],
    [(0, 0, 1, 79), (0, 1, 1, 77), (0, 2, 2, 75), (1, 0, 2, 72), (1, 2, 2, 68), (2, 0, 1, 70),
     (2, 1, 1, 72), (2, 2, 2, 75), (3, 0, 3, 74), (3, 3, 1, 71)],
    [(0, 0, 3, 72), (0, 3, 1, 67), (1, 0, 2, 68), (1, 2, 2, 72), (2, 0, 2, 75), (2, 2, 2, 70),
     (3, 0, 4, 71)],
], lead="square", arp="tri", seed=5)

# The fire mountain: A minor, driving: Am G F E.
VOLCANO = Track(120, 0, [(57, 60, 64), (55, 59, 62), (53, 57, 60), (52, 56, 59)], [
    [(0, 0, 1, 76), (0, 1, 0.5, 76), (0, 1.5, 0.5, 77), (0, 2, 2, 79), (1, 0, 1, 79), (1, 1, 1, 77),
     (1, 2, 2, 74), (2, 0, 1, 72), (2, 1, 1, 74), (2, 2, 2, 77), (3, 0, 2, 76), (3, 2, 2, 80)],
    [(0, 0, 2, 81), (0, 2, 1, 79), (0, 3, 1, 76), (1, 0, 2, 74), (1, 2, 2, 79), (2, 0, 1, 77),
     (2, 1, 1, 76), (2, 2, 2, 72), (3, 0, 2, 71), (3, 2, 2, 68)],
    [(0, 0, 1, 69), (0, 1, 1, 72), (0, 2, 2, 76), (1, 0, 1, 74), (1, 1, 1, 71), (1, 2, 2, 67),
     (2, 0, 1, 65), (2, 1, 1, 69), (2, 2, 2, 72), (3, 0, 4, 71)],
], lead="pulse25", arp="square", seed=6)


def music_pass(track, left, right):
    beat_s, bar_s = track.beat, track.bar
    k = track.key
    for bar in range(12):
        t0 = bar * bar_s
        chord = [n + k for n in track.chords[bar % 4]]
        # Pad: soft detuned triangles, spread left and right.
        for n in chord:
            for det, side in ((0.997, left), (1.003, right)):
                add_tone(side, t0, bar_s + 0.3, midi(n) * det, kind="tri", amp=track.pad, attack=0.6,
                         release=0.6, lowpass=1800)
        # Bass on beats 1 and 3.
        for beat in (0, 2):
            for side in (left, right):
                add_tone(side, t0 + beat * beat_s, beat_s * 1.8, midi(chord[0] - 12), kind="pulse25",
                         amp=0.07, attack=0.01, decay=0.5, release=0.1, lowpass=600)
        # Arpeggio in eighths, a little to the right.
        arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12]
        for step in range(8):
            n = arp[step % 4]
            st = t0 + step * beat_s / 2
            add_tone(right, st, beat_s / 2, midi(n), kind=track.arp, amp=0.028, attack=0.003, decay=0.12,
                     release=0.04, lowpass=2600)
            add_tone(left, st, beat_s / 2, midi(n), kind=track.arp, amp=0.014, attack=0.003, decay=0.12,
                     release=0.04, lowpass=2600)
        # Soft percussion: a thump on 1 and 3, a tick on every off-beat.
        if track.drums:
            for beat in range(4):
                if beat % 2 == 0:
                    for side in (left, right):
                        add_tone(side, t0 + beat * beat_s, 0.25, 110, 45, "sine", 0.2, attack=0.002,
                                 decay=0.07, release=0.05)
                tick = t0 + (beat + 0.5) * beat_s
                seed = track.seed * 1000
                add_noise(left, tick, 0.06, 0.05, lowpass=11000, highpass=6000, decay=0.018, seed=seed + 100 + bar * 4 + beat)
                add_noise(right, tick, 0.06, 0.05, lowpass=11000, highpass=6000, decay=0.018, seed=seed + 200 + bar * 4 + beat)
        # Melody: the lead with a little vibrato, centred.
        for (b, beat, beats, n) in track.melody[bar // 4]:
            if b != bar % 4:
                continue
            st, ln = t0 + beat * beat_s, beats * beat_s
            amp = 0.085 if track.lead in ("tri", "sine") else 0.045
            for side in (left, right):
                add_tone(side, st, ln, midi(n + k), kind=track.lead, amp=amp, attack=0.02, decay=1.2,
                         release=0.12, vibrato=0.005, vib_rate=5, lowpass=3500)


def music(track):
    def make():
        # Two passes are played back to back; the saved loop is the second one, which already
        # carries the first pass's reverb tail, so its end joins its start without a seam.
        # A tenth of a second past the second pass keeps the trim's end inside the audio.
        loop = 12 * track.bar
        left, right = buffer(2 * loop + 0.1), buffer(2 * loop + 0.1)
        music_pass(track, left, right)
        tail_l, tail_r = buffer(2 * loop + 0.1), buffer(2 * loop + 0.1)
        music_pass(track, tail_l, tail_r)
        n = int(loop * RATE)
        for i in range(len(left) - n):
            left[n + i] += tail_l[i]
            right[n + i] += tail_r[i]
        return [left, right], "reverb 35 50 70 100 15 trim %.6f %.6f" % (loop, loop)
    return make


SOUNDS = {
    "click": (click, -4.0),
    "btnmovein": (btnmovein, -9.0),
    "getshield": (getshield, -4.0),
    "battle_buff": (battle_buff, -4.0),
    "battle_atk1": (battle_atk1, -2.0),
    "battle_atk2": (battle_atk2, -2.5),
    "battle_dealcard": (battle_dealcard, -8.0),
    "battle_merge": (battle_merge, -4.0),
    "bgm_main": (music(MAIN), -5.0),
    "bgm": (music(JOURNEY), -5.0),
    "bgm_forest": (music(FOREST), -5.0),
    "bgm_graveyard": (music(GRAVEYARD), -5.0),
    "bgm_frost": (music(FROST), -5.0),
    "bgm_abyss": (music(ABYSS), -5.0),
    "bgm_volcano": (music(VOLCANO), -5.0),
}


def main():
    only = set(sys.argv[1:])
    for tool in ("sox", "oggenc"):
        if shutil.which(tool) is None:
            sys.exit("needs %s (apt-get install sox vorbis-tools)" % tool)
    os.makedirs(AUDIO, exist_ok=True)
    for f in os.listdir(AUDIO):
        if f.endswith(".ogg") and (not only or f[:-4] in only):
            os.remove(os.path.join(AUDIO, f))
    with tempfile.TemporaryDirectory() as tmp:
        for name, (make, peak_db) in SOUNDS.items():
            if only and name not in only:
                continue
            channels, fx = make()
            dry = os.path.join(tmp, name + ".wav")
            write_wav(dry, channels)
            out = os.path.join(AUDIO, name + ".ogg")
            wet = os.path.join(tmp, name + ".out.wav")
            # Reverb tails need room: pad, run the room, then trim trailing silence.
            # Headroom first so the room never clips; the final gain sets the level.
            # The pulse bass carries a DC offset; the high-pass takes it out.
            cmd = ["sox", "-q", "-R", dry, "-b", "16", wet, "gain", "-8", "highpass", "25"]
            if name.startswith("bgm"):
                cmd += fx.split()
            else:
                cmd += ["pad", "0", "0.4"] + fx.split()
                cmd += ["reverse", "silence", "1", "0.005", "-70d", "reverse"]
            cmd += ["gain", "-n", "%.1f" % peak_db]
            subprocess.run(cmd, check=True)
            # A fixed stream serial keeps the files identical from run to run.
            subprocess.run(["oggenc", "-Q", "-q", "4", "-s", str(1000 + len(name)), "-o", out, wet], check=True)
            print("wrote", out)


if __name__ == "__main__":
    main()
