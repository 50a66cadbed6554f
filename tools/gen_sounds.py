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


# ---- music ---------------------------------------------------------------------------

BPM = 96
BEAT = 60.0 / BPM
BAR = 4 * BEAT
# A minor, gentle: Am F C G, three times with a varied melody; 12 bars = 30 s.
CHORDS = [(57, 60, 64), (53, 57, 60), (48, 52, 55), (55, 59, 62)]
MELODY = [
    # (bar, beat, length in beats, midi note)
    [(0, 0, 1.5, 76), (0, 1.5, 0.5, 74), (0, 2, 2, 72), (1, 0, 1, 69), (1, 1, 1, 72), (1, 2, 2, 77),
     (2, 0, 1.5, 76), (2, 1.5, 0.5, 74), (2, 2, 2, 72), (3, 0, 2, 74), (3, 2, 2, 71)],
    [(0, 0, 1, 72), (0, 1, 1, 76), (0, 2, 2, 81), (1, 0, 1.5, 77), (1, 1.5, 0.5, 76), (1, 2, 2, 72),
     (2, 0, 1, 76), (2, 1, 1, 79), (2, 2, 2, 84), (3, 0, 1, 83), (3, 1, 1, 79), (3, 2, 2, 74)],
    [(0, 0, 2, 76), (0, 2, 1, 72), (0, 3, 1, 69), (1, 0, 2, 72), (1, 2, 2, 69), (2, 0, 1, 67),
     (2, 1, 1, 72), (2, 2, 2, 76), (3, 0, 2, 74), (3, 2, 1, 71), (3, 3, 1, 67)],
]


def music_pass(length, left, right):
    bars = 12
    for bar in range(bars):
        t0 = bar * BAR
        chord = CHORDS[bar % 4]
        # Pad: soft detuned triangles, spread left and right.
        for idx, n in enumerate(chord):
            for det, side in ((0.997, left), (1.003, right)):
                add_tone(side, t0, BAR + 0.3, midi(n) * det, kind="tri", amp=0.045, attack=0.6,
                         release=0.6, lowpass=1800)
        # Bass on beats 1 and 3.
        for beat in (0, 2):
            for side in (left, right):
                add_tone(side, t0 + beat * BEAT, BEAT * 1.8, midi(chord[0] - 12), kind="pulse25",
                         amp=0.07, attack=0.01, decay=0.5, release=0.1, lowpass=600)
        # Chip arpeggio in eighths, a little to the right.
        arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[1] + 12]
        for step in range(8):
            n = arp[step % 4]
            st = t0 + step * BEAT / 2
            add_tone(right, st, BEAT / 2, midi(n), kind="square", amp=0.028, attack=0.003, decay=0.12,
                     release=0.04, lowpass=2600)
            add_tone(left, st, BEAT / 2, midi(n), kind="square", amp=0.014, attack=0.003, decay=0.12,
                     release=0.04, lowpass=2600)
        # Soft percussion: a thump on 1 and 3, a tick on every off-beat.
        for beat in range(4):
            if beat % 2 == 0:
                for side in (left, right):
                    add_tone(side, t0 + beat * BEAT, 0.25, 110, 45, "sine", 0.2, attack=0.002,
                             decay=0.07, release=0.05)
            tick = t0 + (beat + 0.5) * BEAT
            add_noise(left, tick, 0.06, 0.05, lowpass=11000, highpass=6000, decay=0.018, seed=100 + bar * 4 + beat)
            add_noise(right, tick, 0.06, 0.05, lowpass=11000, highpass=6000, decay=0.018, seed=200 + bar * 4 + beat)
        # Melody: a triangle lead with a little vibrato, centred.
        for (b, beat, beats, n) in MELODY[bar // 4]:
            if b != bar % 4:
                continue
            st, ln = t0 + beat * BEAT, beats * BEAT
            for side in (left, right):
                add_tone(side, st, ln, midi(n), kind="tri", amp=0.085, attack=0.02, decay=1.2,
                         release=0.12, vibrato=0.005, vib_rate=5, lowpass=3500)


def bgm_main():
    # Two passes are played back to back; the saved loop is the second one, which already
    # carries the first pass's reverb tail, so its end joins its start without a seam.
    loop = 12 * BAR
    left, right = buffer(2 * loop), buffer(2 * loop)
    music_pass(loop, left, right)
    tail_l, tail_r = buffer(2 * loop), buffer(2 * loop)
    music_pass(loop, tail_l, tail_r)
    n = int(loop * RATE)
    for i in range(len(left) - n):
        left[n + i] += tail_l[i]
        right[n + i] += tail_r[i]
    return [left, right], "reverb 35 50 70 100 15 trim %.6f %.6f" % (loop, loop)


SOUNDS = {
    "click": (click, -4.0),
    "btnmovein": (btnmovein, -9.0),
    "getshield": (getshield, -4.0),
    "battle_buff": (battle_buff, -4.0),
    "battle_atk1": (battle_atk1, -2.0),
    "battle_atk2": (battle_atk2, -2.5),
    "bgm_main": (bgm_main, -5.0),
}


def main():
    for tool in ("sox", "oggenc"):
        if shutil.which(tool) is None:
            sys.exit("needs %s (apt-get install sox vorbis-tools)" % tool)
    os.makedirs(AUDIO, exist_ok=True)
    for f in os.listdir(AUDIO):
        if f.endswith(".ogg"):
            os.remove(os.path.join(AUDIO, f))
    with tempfile.TemporaryDirectory() as tmp:
        for name, (make, peak_db) in SOUNDS.items():
            channels, fx = make()
            dry = os.path.join(tmp, name + ".wav")
            write_wav(dry, channels)
            out = os.path.join(AUDIO, name + ".ogg")
            wet = os.path.join(tmp, name + ".out.wav")
            # Reverb tails need room: pad, run the room, then trim trailing silence.
            # Headroom first so the room never clips; the final gain sets the level.
            # The pulse bass carries a DC offset; the high-pass takes it out.
            cmd = ["sox", "-q", "-R", dry, "-b", "16", wet, "gain", "-8", "highpass", "25"]
            if name == "bgm_main":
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
