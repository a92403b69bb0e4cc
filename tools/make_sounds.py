#!/usr/bin/env python3
"""Renders the game's sound effects and music tracks into assets/Sounds/.

Effects are mono 22050 Hz 16-bit WAV. Music is stereo 44100 Hz, compressed to Ogg Vorbis with Debian's oggenc
(apt-get install vorbis-tools), which the game reads with NVorbis. Standard library only besides oggenc; every
sound is a small recipe of soft sine and filtered-noise voices, so rerunning the script reproduces the WAV files
exactly (and the Ogg files as oggenc makes them).

    python3 tools/make_sounds.py [assets-folder]

Each track is built round the loop points of the game's music table (Define.RESOURCES_BGM_*, the world table):
an opening up to the loop start, then a body that the game plays again and again between the two loop points.
The body wraps its echoes and note tails around itself, and the file carries on past the loop end with the body's
opening, so the jump back (up to a frame late) lands on the same music.
"""

import functools
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

EFFECT_RATE = 22050
MUSIC_RATE = 44100
RATE = EFFECT_RATE
TAU = 2.0 * math.pi
NYQUIST_GUARD = 0.45 * RATE


def use_rate(rate):
    """Renders what follows at `rate`; the instruments' caches hold notes of one rate only."""
    global RATE, NYQUIST_GUARD
    RATE = rate
    NYQUIST_GUARD = 0.45 * rate
    for cached in (music_box, marimba, bell, pad, bass):
        cached.cache_clear()


def midi_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


def samples(seconds):
    return int(round(seconds * RATE))


class Track:
    """A stereo buffer; with wrap=True everything that runs past the end continues at the start."""

    def __init__(self, seconds, wrap=False):
        self.left = [0.0] * samples(seconds)
        self.right = [0.0] * samples(seconds)
        self.wrap = wrap

    def add(self, start, sound, gain=1.0, pan=0.0):
        """Mixes `sound` in at `start` seconds, placed by `pan` from -1 (left) to 1 (right) at equal power."""
        angle = (pan + 1.0) * math.pi / 4.0
        gl, gr = gain * math.cos(angle) * math.sqrt(2.0), gain * math.sin(angle) * math.sqrt(2.0)
        left, right, n = self.left, self.right, len(self.left)
        i0 = samples(start)
        for i, v in enumerate(sound):
            j = i0 + i
            if j >= n:
                if not self.wrap:
                    break
                j %= n
            left[j] += v * gl
            right[j] += v * gr

    def echo(self, delay, feedback, taps, lowpass=0.5):
        """A few darkening repeats of the whole buffer, bouncing between the sides (a small room for the plucks)."""
        n = len(self.left)
        wet = [a + b for a, b in zip(self.left, self.right)]
        shift = samples(delay)
        for tap in range(1, taps + 1):
            wet = one_pole(wet, lowpass)
            gain = 0.5 * feedback ** tap
            side = self.right if tap % 2 else self.left
            for i, v in enumerate(wet):
                j = i + shift * tap
                if j >= n:
                    if not self.wrap:
                        break
                    j %= n
                side[j] += v * gain

    def then(self, other):
        """This track followed by `other`."""
        joined = Track(0)
        joined.left, joined.right = self.left + other.left, self.right + other.right
        return joined

    def head(self, seconds):
        """The first `seconds` of the track."""
        part = Track(0)
        part.left, part.right = self.left[:samples(seconds)], self.right[:samples(seconds)]
        return part


def one_pole(signal, a):
    """Low-pass: a near 1 keeps the highs, near 0 keeps only the lows."""
    out, y = [], 0.0
    for v in signal:
        y += a * (v - y)
        out.append(y)
    return out


def envelope(n, attack, decay):
    """Linear attack, then an exponential decay with time constant `decay` seconds, closing to 0 at the end."""
    a = max(1, samples(attack))
    out = []
    for i in range(n):
        t = i / RATE
        e = i / a if i < a else math.exp(-(t - attack) / decay)
        out.append(e * min(1.0, (n - i) / (0.004 * RATE)))
    return out


def tone(freq, seconds, partials, attack=0.004, decay=0.4, glide=0.0, phase_rand=None):
    """Sum of sine partials (ratio, gain, decay factor); glide bends the pitch by that many octaves over the note."""
    n = samples(seconds)
    env = envelope(n, attack, decay)
    out = [0.0] * n
    top = freq * max(1.0, 2.0 ** glide)
    for ratio, gain, decay_factor in partials:
        phase = phase_rand.random() * TAU if phase_rand else 0.0
        if top * ratio > NYQUIST_GUARD:
            continue  # a partial above the Nyquist limit would fold back as a harsh off-key whistle
        d = decay * decay_factor
        for i in range(n):
            t = i / RATE
            f = freq * ratio * (2.0 ** (glide * t / seconds) if glide else 1.0)
            phase += TAU * f / RATE
            out[i] += gain * math.sin(phase) * math.exp(-t / d)
    return [o * e for o, e in zip(out, env)]


def noise(seconds, rng, attack, decay, lowpass, highpass=0.0):
    n = samples(seconds)
    raw = [rng.uniform(-1.0, 1.0) for _ in range(n)]
    body = one_pole(raw, lowpass)
    if highpass:
        low = one_pole(body, highpass)
        body = [b - l for b, l in zip(body, low)]
    return [b * e for b, e in zip(body, envelope(n, attack, decay))]


def mix(*parts):
    n = max(len(p) for p in parts)
    out = [0.0] * n
    for p in parts:
        for i, v in enumerate(p):
            out[i] += v
    return out


def scale(sound, gain):
    return [v * gain for v in sound]


def delayed(sound, seconds):
    return [0.0] * samples(seconds) + sound


# ---------------------------------------------------------------- instruments

MUSIC_BOX = [(1.0, 1.0, 1.0), (2.0, 0.28, 0.45), (3.0, 0.08, 0.3), (4.01, 0.04, 0.2)]
MARIMBA = [(1.0, 1.0, 1.0), (3.93, 0.18, 0.25), (9.2, 0.03, 0.1)]
BELL = [(1.0, 1.0, 1.0), (2.0, 0.45, 0.7), (2.76, 0.35, 0.55), (5.4, 0.12, 0.3), (8.93, 0.05, 0.2)]


# the notes open over 12-25 ms: a pluck, not a click; the same note is rendered once and mixed in many times

@functools.lru_cache(maxsize=None)
def music_box(note, beats, beat):
    return tone(midi_hz(note), beats * beat + 0.9, MUSIC_BOX, attack=0.014, decay=0.55)


@functools.lru_cache(maxsize=None)
def marimba(note, beats, beat):
    return tone(midi_hz(note), beats * beat + 0.4, MARIMBA, attack=0.012, decay=0.28)


@functools.lru_cache(maxsize=None)
def bell(note, seconds, decay):
    return tone(midi_hz(note), seconds, BELL, attack=0.02, decay=decay)


@functools.lru_cache(maxsize=None)
def pad(notes, seconds, detune):
    """A slow-breathing chord of sines, each note a little off pitch by `detune` (the two sides differ)."""
    n = samples(seconds)
    out = [0.0] * n
    fade = samples(min(0.35, seconds / 3))
    for note in notes:
        f = midi_hz(note) * (1.0 + detune)
        step = TAU * f / RATE
        for i in range(n):
            out[i] += math.sin(step * i) + 0.15 * math.sin(2 * step * i)
    for i in range(n):
        out[i] *= min(1.0, i / fade, (n - i) / fade) / (2 * len(notes))
    return out


@functools.lru_cache(maxsize=None)
def bass(note, seconds):
    return tone(midi_hz(note), seconds, [(1.0, 1.0, 1.0), (2.0, 0.25, 0.5)], attack=0.025, decay=0.35)


def kick(rng):
    return mix(tone(110.0, 0.22, [(1.0, 1.0, 1.0)], attack=0.002, decay=0.08, glide=-1.2),
               scale(noise(0.02, rng, 0.001, 0.006, 0.3), 0.15))


def shaker(rng):
    return noise(0.06, rng, 0.004, 0.018, 0.9, highpass=0.35)


def snap(rng):
    return mix(noise(0.12, rng, 0.001, 0.035, 0.6, highpass=0.15),
               tone(330.0, 0.08, [(1.0, 0.4, 1.0)], attack=0.001, decay=0.03))


# ---------------------------------------------------------------- music

def chord_bed(track, bars, beat, voice_gain, bass_gain, start=0.0, arpeggio=True):
    """Per (chord, bass note) bar: a pad spread across the sides, an arpeggio in eighths on the left, and (unless
    bass_gain is 0) a root/fifth bass line in the middle."""
    for b, (notes, root) in enumerate(bars):
        t0 = start + b * 4 * beat
        chord = tuple(notes)
        track.add(t0, pad(chord, 4 * beat + 0.3, -0.0025), voice_gain * 0.55, pan=-0.6)
        track.add(t0, pad(chord, 4 * beat + 0.3, 0.0025), voice_gain * 0.55, pan=0.6)
        if arpeggio:
            for k, idx in enumerate([0, 1, 2, 1, 0, 1, 2, 1]):
                track.add(t0 + k * beat / 2, marimba(notes[idx] + 12, 0.5, beat), voice_gain * 0.35, pan=-0.4)
        if bass_gain:
            track.add(t0, bass(root, 2 * beat), bass_gain)
            track.add(t0 + 2 * beat, bass(root + 7, 2 * beat), bass_gain * 0.8)


def melody(track, notes, beat, gain, start=0.0, voice=music_box, pan=0.2, transpose=0):
    t = start
    for note, beats in notes:
        if note is not None:
            track.add(t, voice(note + transpose, beats, beat), gain, pan)
        t += beats * beat


def sparkle(track, bars, beat, gain, start=0.0):
    """A soft high bell on each bar's first beat, on the right: the lift of a section that comes back."""
    for b, (notes, _) in enumerate(bars):
        track.add(start + b * 4 * beat, bell(notes[2] + 24, 2.0, 0.5), gain, pan=0.55)


def body_length(bars, beat):
    return bars * 4 * beat


# World01: the map's calm tune. An opening that breathes in, then 28 bars between the loop points.
WORLD_LOOP_START = 15.463
WORLD_LOOP_END = 82.667

WORLD_A = [
    (69, 1), (72, 1), (77, 1.5), (76, 0.5),
    (74, 2), (72, 1), (69, 1),
    (70, 1), (74, 1), (77, 1), (74, 1),
    (72, 2), (67, 1), (None, 1),
    (69, 1), (72, 1), (77, 1), (79, 1),
    (76, 2), (72, 1), (76, 1),
    (74, 1.5), (72, 0.5), (70, 1), (74, 1),
    (72, 2), (76, 1), (67, 1),
]
WORLD_B = [
    (74, 1), (77, 1), (82, 2),
    (81, 1), (79, 1), (76, 2),
    (76, 1), (72, 1), (81, 1.5), (79, 0.5),
    (77, 3), (None, 1),
    (74, 1), (77, 1), (79, 1), (82, 1),
    (81, 1.5), (79, 0.5), (76, 2),
    (77, 1), (81, 1), (84, 1), (81, 1),
    (77, 4),
]


def world01():
    beat = (WORLD_LOOP_END - WORLD_LOOP_START) / (28 * 4)
    F, Dm, Bb, C, Am, Gm = (([53, 57, 60], 41), ([50, 53, 57], 38), ([46, 50, 53], 34), ([48, 52, 55], 36),
                            ([45, 48, 52], 33), ([43, 46, 50], 31))
    a_bars = [F, Dm, Bb, C, F, Am, Bb, C]
    b_bars = [Bb, C, Am, Dm, Gm, C, F, F]
    rest_bars = [Dm, Bb, Gm, C]

    intro = Track(WORLD_LOOP_START)
    slow = WORLD_LOOP_START / 4
    for k, (notes, root) in enumerate([F, Dm, Bb, C]):
        intro.add(k * slow, pad(tuple(notes), slow + 0.8, -0.0025), 0.5, pan=-0.6)
        intro.add(k * slow, pad(tuple(notes), slow + 0.8, 0.0025), 0.5, pan=0.6)
        intro.add(k * slow + 0.2, bass(root, slow * 0.8), 0.35)
        for j, idx in enumerate((0, 1, 2, 1)):
            intro.add(k * slow + 0.4 + j * slow / 4, music_box(notes[idx] + 24, 1, slow / 4), 0.28, pan=0.3 - 0.2 * j)
    intro.echo(delay=beat * 0.75, feedback=0.32, taps=3, lowpass=0.35)
    fade_out(intro, 0.8)

    body = Track(body_length(28, beat), wrap=True)
    chord_bed(body, a_bars + b_bars + a_bars, beat, 0.8, 0.55)
    chord_bed(body, rest_bars, beat, 0.8, 0.4, start=24 * 4 * beat, arpeggio=False)
    melody(body, WORLD_A, beat, 0.5)
    melody(body, WORLD_B, beat, 0.48, start=8 * 4 * beat)
    melody(body, WORLD_A, beat, 0.45, start=16 * 4 * beat)
    sparkle(body, a_bars, beat, 0.12, start=16 * 4 * beat)
    for b, (notes, _) in enumerate(rest_bars):
        body.add((24 + b) * 4 * beat + beat, bell(notes[1] + 24, 3.0, 0.8), 0.14, pan=0.4 - 0.25 * b)
    body.echo(delay=beat * 0.75, feedback=0.32, taps=3, lowpass=0.35)
    return intro.then(body).then(body.head(0.5))


# StageA: the stage's busy tune. A pick-up, then 28 bars between the loop points.
STAGE_LOOP_START = 0.432
STAGE_LOOP_END = 54.521

STAGE_A = [
    (76, .5), (79, .5), (76, .5), (72, .5), (74, 1), (76, 1),
    (72, .5), (76, .5), (81, 1), (79, .5), (76, .5), (72, 1),
    (77, .5), (81, .5), (77, .5), (72, .5), (74, 1), (77, 1),
    (79, 1.5), (77, .5), (76, 1), (74, 1),
    (76, .5), (79, .5), (84, 1), (83, .5), (79, .5), (76, 1),
    (81, 1), (79, .5), (76, .5), (72, 1), (76, 1),
    (77, .5), (76, .5), (74, .5), (72, .5), (69, 1), (72, 1),
    (74, 1), (71, .5), (74, .5), (79, 1), (None, 1),
]
STAGE_B = [
    (72, 1), (77, 1), (81, 1), (79, 1),
    (79, .5), (77, .5), (74, 1), (71, 1), (74, 1),
    (76, 1.5), (79, .5), (83, 1), (79, 1),
    (81, 2), (76, 1), (72, 1),
    (77, .5), (76, .5), (74, .5), (72, .5), (69, 1), (72, 1),
    (74, 1), (79, 1), (83, 1), (81, .5), (79, .5),
    (84, 2), (79, 1), (76, 1),
    (72, 3), (None, 1),
]


def drums(track, bars, beat, rng, start=0.0, kick_gain=0.5, snap_gain=0.12, shaker_gain=0.1):
    for beat_no in range(bars * 4):
        t = start + beat_no * beat
        if kick_gain and beat_no % 2 == 0:
            track.add(t, kick(rng), kick_gain)
        elif snap_gain:
            track.add(t, snap(rng), snap_gain, pan=-0.2)
        track.add(t + beat / 2, shaker(rng), shaker_gain, pan=0.45)


def stage_a():
    beat = (STAGE_LOOP_END - STAGE_LOOP_START) / (28 * 4)
    rng = random.Random(7)
    C, Am, Fc, G, Em = ([48, 52, 55], 36), ([45, 48, 52], 33), ([41, 45, 48], 29), ([43, 47, 50], 31), ([40, 43, 47], 28)
    a_bars = [C, Am, Fc, G, C, Am, Fc, G]
    b_bars = [Fc, G, Em, Am, Fc, G, C, C]
    rest_bars = [Am, Fc, G, G]

    intro = Track(STAGE_LOOP_START)
    intro.add(0.0, marimba(67, 0.5, beat), 0.35, pan=0.2)
    intro.add(beat / 2, marimba(71, 0.5, beat), 0.35, pan=0.2)
    fade_out(intro, 0.1)

    body = Track(body_length(28, beat), wrap=True)
    bars = a_bars + b_bars + a_bars
    chord_bed(body, bars, beat, 0.6, 0.0)
    chord_bed(body, rest_bars, beat, 0.6, 0.0, start=24 * 4 * beat, arpeggio=False)
    for b, (_, root) in enumerate(bars + rest_bars):
        steps = 8 if b < 24 else 2
        for k in range(steps):
            note = root + (12 if k % 2 else 0)
            body.add((b * 4 + k * 4 / steps) * beat, bass(note, 0.45 * beat * 8 / steps), 0.45)
    drums(body, 24, beat, rng)
    drums(body, 4, beat, rng, start=24 * 4 * beat, kick_gain=0.0, snap_gain=0.0, shaker_gain=0.08)
    melody(body, STAGE_A, beat, 0.42, voice=marimba)
    melody(body, STAGE_B, beat, 0.4, start=8 * 4 * beat, voice=marimba)
    melody(body, STAGE_A, beat, 0.38, start=16 * 4 * beat, voice=marimba)
    melody(body, STAGE_A, beat, 0.1, start=16 * 4 * beat, transpose=12, pan=-0.3)
    melody(body, [(None, 16)] + [(n, 4) for n in (64, 60, 65, 62)] * 5 + [(n, 4) for n in (64, 60, 65, 62)][:2],
           beat, 0.12, pan=0.5)
    body.echo(delay=beat * 0.5, feedback=0.25, taps=2, lowpass=0.4)
    return intro.then(body).then(body.head(0.5))


# Clear: a fanfare up to the loop start, then eight bars that the game loops between the two loop points.
CLEAR_LOOP_START = 4.15
CLEAR_LOOP_END = 18.27


def clear():
    beat = (CLEAR_LOOP_END - CLEAR_LOOP_START) / 32.0
    intro = Track(CLEAR_LOOP_START)
    for k, note in enumerate((67, 71, 74, 79)):
        intro.add(k * 0.18, music_box(note, 1, 0.5), 0.5, pan=-0.45 + 0.3 * k)
    for detune, pan in ((-0.0025, -0.6), (0.0025, 0.6)):
        intro.add(0.8, pad((67, 71, 74), 2.6, detune), 0.45, pan)
    for k, note in enumerate((79, 83, 86)):
        intro.add(0.8 + k * 0.06, bell(note, 2.4, 0.6), 0.22, pan=0.3 * (k - 1))
    intro.add(2.3, music_box(81, 0.5, 0.5), 0.4, pan=0.2)
    intro.add(2.55, music_box(83, 3, 0.5), 0.45, pan=0.2)
    intro.echo(delay=0.21, feedback=0.3, taps=3, lowpass=0.35)
    # the fanfare has died away by the loop start, so nothing of it repeats
    fade_out(intro, 0.6)

    body = Track(32 * beat, wrap=True)
    G, Em, Cc, D = ([55, 59, 62], 43), ([52, 55, 59], 40), ([48, 52, 55], 36), ([50, 54, 57], 38)
    chord_bed(body, [G, Em, Cc, D, G, Em, Cc, D], beat, 0.75, 0.5)
    rng = random.Random(11)
    for beat_no in range(32):
        if beat_no % 4 == 0:
            body.add(beat_no * beat, kick(rng), 0.35)
        body.add(beat_no * beat + beat / 2, shaker(rng), 0.07, pan=0.45)
    melody(body, [
        (71, .5), (74, .5), (79, 1), (78, .5), (79, .5), (81, 1),
        (83, 1.5), (81, .5), (79, 1), (76, 1),
        (76, .5), (79, .5), (84, 1), (83, .5), (81, .5), (79, 1),
        (78, 1), (81, 1), (74, 2),
        (79, .5), (81, .5), (83, 1), (86, 1), (83, 1),
        (84, .5), (83, .5), (79, 1), (76, 1), (79, 1),
        (81, 1), (79, .5), (76, .5), (72, 1), (76, 1),
        (74, 1), (76, .5), (78, .5), (81, 2),
    ], beat, 0.48)
    body.echo(delay=beat * 0.75, feedback=0.3, taps=3, lowpass=0.35)
    return intro.then(body).then(body.head(0.5))


def fade_out(track, seconds):
    """Closes the end of a track that is not wrapped: it leads into the loop without carrying into it."""
    n, fade = len(track.left), samples(seconds)
    for i in range(max(0, n - fade), n):
        track.left[i] *= (n - i) / fade
        track.right[i] *= (n - i) / fade


# ---------------------------------------------------------------- effects

def click(rng):
    return mix(tone(1250.0, 0.07, [(1.0, 1.0, 1.0), (2.7, 0.2, 0.4)], attack=0.001, decay=0.018, glide=-0.6),
               scale(noise(0.03, rng, 0.0005, 0.006, 0.5), 0.25))


def shutter(rng):
    def clack(low):
        return mix(noise(0.06, rng, 0.0005, 0.012, 0.45, highpass=0.15),
                   tone(low, 0.05, [(1.0, 0.5, 1.0)], attack=0.001, decay=0.015))
    return mix(clack(900.0), scale(delayed(clack(700.0), 0.085), 0.8))


def claps(rng, seconds, density, sparkle):
    out = [0.0] * samples(seconds + 0.2)
    t = 0.0
    while t < seconds:
        swell = math.sin(math.pi * min(1.0, t / seconds)) ** 0.5
        clap = noise(0.05, rng, 0.001, 0.012, rng.uniform(0.25, 0.4), highpass=0.08)
        start = samples(t)
        gain = rng.uniform(0.3, 0.6) * (0.3 + 0.7 * swell)
        for i, v in enumerate(clap):
            if start + i < len(out):
                out[start + i] += v * gain
        t += rng.expovariate(density * (0.4 + 0.6 * swell))
    cheer = noise(seconds, rng, 0.3, seconds * 0.5, 0.25, highpass=0.04)
    out = mix(out, scale(cheer, 0.25))
    for k, note in enumerate(sparkle):
        out = mix(out, scale(delayed(tone(midi_hz(note), 1.2, BELL, decay=0.35), 0.05 + k * 0.11), 0.18))
    return out


def metal_plate(rng):
    partials = [(1.0, 1.0, 1.0), (2.41, 0.5, 0.6), (3.87, 0.3, 0.45), (5.3, 0.15, 0.3)]
    return mix(tone(520.0, 0.6, partials, attack=0.001, decay=0.16, phase_rand=rng),
               scale(noise(0.03, rng, 0.0005, 0.008, 0.5), 0.3))


def motor_loop():
    """One second that loops: a low, softly purring hum; every component repeats a whole number of times."""
    n = RATE
    out = []
    for i in range(n):
        t = i / RATE
        wobble = 1.0 + 0.25 * math.sin(TAU * 6 * t)
        v = (math.sin(TAU * 110 * t) + 0.45 * math.sin(TAU * 220 * t + 0.6)
             + 0.2 * math.sin(TAU * 330 * t + 1.1) + 0.08 * math.sin(TAU * 880 * t))
        out.append(v * wobble * 0.4)
    return out


def zap_disappear():
    return mix(tone(500.0, 0.4, [(1.0, 1.0, 1.0), (2.0, 0.3, 0.6)], attack=0.01, decay=0.12, glide=1.6),
               scale(delayed(tone(1000.0, 0.3, [(1.0, 1.0, 1.0)], attack=0.01, decay=0.08, glide=1.2), 0.06), 0.4))


def chime_positive():
    return mix(tone(midi_hz(79), 1.6, BELL, decay=0.5),
               scale(delayed(tone(midi_hz(86), 1.5, BELL, decay=0.5), 0.14), 0.85))


def explosion(rng):
    boom = tone(90.0, 1.0, [(1.0, 1.0, 1.0), (1.5, 0.3, 0.6)], attack=0.003, decay=0.25, glide=-1.3)
    rumble = noise(1.2, rng, 0.004, 0.3, 0.08)
    pop = noise(0.15, rng, 0.001, 0.04, 0.5)
    sparkle = delayed(tone(midi_hz(84), 0.6, BELL, decay=0.2), 0.05)
    return mix(boom, scale(rumble, 3.0), scale(pop, 0.5), scale(sparkle, 0.12))


def bubble():
    return tone(320.0, 0.16, [(1.0, 1.0, 1.0), (2.0, 0.15, 0.5)], attack=0.004, decay=0.05, glide=1.5)


def chime_bell():
    return mix(tone(midi_hz(84), 2.2, BELL, decay=0.7), scale(tone(midi_hz(72), 2.2, BELL, decay=0.8), 0.5))


def reward_ticker():
    out = []
    for k, note in enumerate((72, 76, 79, 84)):
        out = mix(out, scale(delayed(tone(midi_hz(note), 0.45, MUSIC_BOX, attack=0.002, decay=0.12), k * 0.06), 0.8))
    return out


# ---------------------------------------------------------------- output

def write(root, name, data, peak):
    top = max(abs(v) for v in data) or 1.0
    frames = b"".join(struct.pack("<h", int(round(v / top * peak * 32767))) for v in data)
    path = os.path.join(root, "Sounds", name + ".wav")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    print(f"{path}: {len(data) / RATE:.2f} s")


def write_music(root, name, track, peak):
    """Writes the track as stereo Ogg Vorbis, both sides scaled alike so the loudest sample is at `peak`."""
    if shutil.which("oggenc") is None:
        sys.exit("oggenc is missing: apt-get install vorbis-tools")
    top = max(max(abs(v) for v in track.left), max(abs(v) for v in track.right)) or 1.0
    frames = bytearray()
    for a, b in zip(track.left, track.right):
        frames += struct.pack("<hh", int(round(a / top * peak * 32767)), int(round(b / top * peak * 32767)))
    path = os.path.join(root, "Sounds", name + ".ogg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        wav = os.path.join(work, "music.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(2)
            w.setsampwidth(2)
            w.setframerate(MUSIC_RATE)
            w.writeframes(bytes(frames))
        subprocess.run(["oggenc", "--quiet", "--quality", "5", "--output", path, wav], check=True)
    print(f"{path}: {len(track.left) / MUSIC_RATE:.2f} s, {os.path.getsize(path) // 1024} KiB")


def main():
    root = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "assets")
    use_rate(EFFECT_RATE)
    rng = random.Random(2024)
    effects = {
        "UI_Click_Organic_mono": click(rng),
        "CAMERA_DSLR_Shutter_03_mono": shutter(rng),
        "AUDIENCE_Claps_and_Cheers_04_stereo": claps(rng, 2.4, 38.0, (84, 88, 91)),
        "AUDIENCE_Claps_and_Cheers_05_stereo": claps(rng, 3.4, 45.0, (79, 84, 88, 91)),
        "IMPACT_Metal_Soft_Plate_02_mono": metal_plate(rng),
        "COMPUTER_Sci-Fi_Processing_02_loop_mono": motor_loop(),
        "UI_Animate_Zap_Subtle_Disappear_stereo": zap_disappear(),
        "chime_bell_positive_ring_02": chime_positive(),
        "explosion_large_03": explosion(rng),
        "bubble_effect_02": bubble(),
        "chime_bell_01": chime_bell(),
        "points_ticker_bonus_score_reward_single_02": reward_ticker(),
    }
    for name, data in effects.items():
        write(root, "SE/" + name, data, 0.7)
    use_rate(MUSIC_RATE)
    write_music(root, "BGM/World01", world01(), 0.75)
    write_music(root, "BGM/StageA", stage_a(), 0.75)
    write_music(root, "BGM/Clear", clear(), 0.75)


if __name__ == "__main__":
    main()
