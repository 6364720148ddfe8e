#!/usr/bin/env python3
"""Writes the game's music and effects as Standard MIDI Files, from styles.json and a seed per piece.

Each piece has a form: an intro, a first section (A), a contrasting one (B), A again with a counter
voice and ornaments, a break where the counter voice leads over thinned drums, B again an octave up,
A a last time, and an ending that slows onto the home chord. The voices are a melody, a counter
voice, one or more harmony layers (held chords, arpeggios, strums, bells), a bass and, where the
theme has them, drums. Only the standard library is used, and a small generator of its own for the
random choices, so the same inputs give the same bytes on every machine and Python version.

usage: compose.py [OUT_DIR]   (default: tools/music/midi beside this file)
"""
import json
import os
import re
import struct
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
TPQ = 480  # ticks a quarter note


class Rng:
    """splitmix64: small, fast, and the same everywhere."""

    def __init__(self, seed):
        self.state = (seed * 0x9E3779B97F4A7C15 + 0x632BE59BD9B4E019) & 0xFFFFFFFFFFFFFFFF

    def next(self):
        self.state = (self.state + 0x9E3779B97F4A7C15) & 0xFFFFFFFFFFFFFFFF
        z = self.state
        z = ((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9) & 0xFFFFFFFFFFFFFFFF
        z = ((z ^ (z >> 27)) * 0x94D049BB133111EB) & 0xFFFFFFFFFFFFFFFF
        return z ^ (z >> 31)

    def below(self, n):
        return self.next() % n

    def chance(self, p):
        return self.next() % 10000 < int(p * 10000)

    def pick(self, items):
        return items[self.below(len(items))]

    def jitter(self, amount):
        return self.below(2 * amount + 1) - amount


class Track:
    def __init__(self, name, channel, program=None):
        self.name = name
        self.channel = channel
        self.program = program
        self.events = []  # (tick, order, bytes)

    def note(self, tick, length, key, velocity):
        if length <= 0 or not 0 <= key <= 127:
            return
        velocity = max(1, min(127, velocity))
        self.events.append((tick, 1, bytes([0x90 | self.channel, key, velocity])))
        self.events.append((tick + length, 0, bytes([0x80 | self.channel, key, 0])))

    def control(self, tick, number, value):
        self.events.append((tick, 0, bytes([0xB0 | self.channel, number, value])))

    def encode(self):
        out = bytearray()
        name = self.name.encode("ascii")
        out += b"\x00\xff\x03" + vlq(len(name)) + name
        if self.program is not None:
            out += b"\x00" + bytes([0xC0 | self.channel, self.program])
        last = 0
        for tick, _, data in sorted(self.events, key=lambda e: (e[0], e[1])):
            out += vlq(tick - last) + data
            last = tick
        out += b"\x00\xff\x2f\x00"
        return b"MTrk" + struct.pack(">I", len(out)) + bytes(out)


def vlq(value):
    parts = [value & 0x7F]
    value >>= 7
    while value:
        parts.append(0x80 | (value & 0x7F))
        value >>= 7
    return bytes(reversed(parts))


def smf(tracks, tempo_track):
    head = b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks) + 1, TPQ)
    return head + tempo_track + b"".join(t.encode() for t in tracks)


def tempo_events(changes, beats, end_tick):
    """The conductor track: metre, and the tempo at each change (tick, beats a minute)."""
    out = bytearray(b"\x00\xff\x58\x04" + bytes([beats, 2, 24, 8]))
    last = 0
    for tick, bpm in changes:
        mpq = int(round(60_000_000 / bpm))
        out += vlq(tick - last) + b"\xff\x51\x03" + mpq.to_bytes(3, "big")
        last = tick
    out += vlq(max(0, end_tick - last)) + b"\xff\x2f\x00"
    return b"MTrk" + struct.pack(">I", len(out)) + bytes(out)


class Harmony:
    """Chords and scales of a style in one key."""

    def __init__(self, style, root):
        self.root = root
        self.mode = style["mode"]
        self.open = style.get("open", False)
        self.melody_degrees = style["melody"]

    def degree_pitch(self, degree, base):
        octave, step = divmod(degree, 7)
        return base + 12 * octave + self.mode[step]

    def chord(self, degree, base):
        """Three pitches of the chord on a degree, from the octave of base up."""
        start = self.root + ((base - self.root) // 12) * 12
        if self.open:
            return [self.degree_pitch(degree, start), self.degree_pitch(degree + 4, start), self.degree_pitch(degree + 7, start)]
        return [self.degree_pitch(degree + k, start) for k in (0, 2, 4)]

    def chord_classes(self, degree):
        return {p % 12 for p in self.chord(degree, self.root)}

    def melody_scale(self, low, high):
        classes = {(self.root + self.mode[d]) % 12 for d in self.melody_degrees}
        return [p for p in range(low, high + 1) if p % 12 in classes]


# Rhythm cells: lengths in eighths filling one bar; a negative length is a rest.
CELLS = {
    4: [[2, 2, 2, 2], [3, 1, 2, 2], [2, 1, 1, 2, 2], [1, 1, 2, 4], [4, 2, 2], [2, 2, 4], [3, 1, 3, 1],
        [2, -1, 1, 2, 2], [1, 1, 1, 1, 4], [6, 2], [2, 4, 2]],
    3: [[2, 2, 2], [3, 1, 2], [2, 1, 1, 2], [1, 1, 2, 2], [4, 2], [2, 4], [1, 1, 1, 1, 2], [3, 3]],
}
CADENCE = {4: [[6, -2], [4, 4], [8]], 3: [[6], [4, 2], [2, 4]]}


class Motif:
    """A two-bar idea: rhythm cells and the melodic steps through them."""

    def __init__(self, rng, beats, density):
        pool = CELLS[beats]
        busy = [c for c in pool if len(c) >= 4]
        calm = [c for c in pool if len(c) < 4]
        self.cells = [rng.pick(busy if rng.chance(density) else calm) for _ in range(2)]
        count = sum(1 for c in self.cells for d in c if d > 0)
        self.steps = []
        for _ in range(count):
            r = rng.below(10)
            self.steps.append(0 if r < 1 else (1 if r < 4 else -1 if r < 7 else rng.pick([2, -2, 3, -3])))


def melody_phrase(rng, harm, motif, progression, bar0, beats, scale, start_index, cadence_home, ornament):
    """Four bars: the motif, the motif again on the new chord, a free bar, and a cadence."""
    notes = []  # (tick, length, key, accent)
    bar_ticks = beats * TPQ
    idx = start_index
    cells = [motif.cells[0], motif.cells[1], motif.cells[0] if rng.chance(0.5) else rng.pick(CELLS[beats]),
             rng.pick(CADENCE[beats])]
    steps = list(motif.steps)
    for b in range(4):
        chord = harm.chord_classes(progression[b % len(progression)])
        tick = (bar0 + b) * bar_ticks
        cell = cells[b]
        if b == 1:
            idx = nearest_chord_tone(scale, idx + rng.pick([-2, -1, 1, 2]), chord)
        for n, d in enumerate(cell):
            length = abs(d) * TPQ // 2
            if d < 0:
                tick += length
                continue
            if b == 3 and n == len([x for x in cell if x > 0]) - 1 or (b == 3 and d >= 4):
                target = harm.root % 12 if cadence_home else rng.pick(sorted(chord))
                idx = nearest_class(scale, idx, target)
            elif steps:
                idx += steps[(n + 3 * b) % len(steps)] if b != 2 else rng.pick([1, -1, 2, -2, 0])
                if n == 0:
                    idx = nearest_chord_tone(scale, idx, chord)
            idx = reflect(idx, len(scale))
            if ornament and d >= 2 and b != 3 and rng.chance(0.4):
                # a grace of the note above, and the note held for the rest
                grace = TPQ // 8
                notes.append((tick, grace, scale[min(idx + 1, len(scale) - 1)], False))
                notes.append((tick + grace, length - grace, scale[idx], n == 0))
            else:
                notes.append((tick, length, scale[idx], n == 0))
            tick += length
    return notes, idx


def nearest_chord_tone(scale, idx, chord):
    idx = reflect(idx, len(scale))
    for off in (0, 1, -1, 2, -2, 3, -3):
        j = idx + off
        if 0 <= j < len(scale) and scale[j] % 12 in chord:
            return j
    return idx


def nearest_class(scale, idx, pitch_class):
    best = idx
    for off in range(0, len(scale)):
        for j in (idx - off, idx + off):
            if 0 <= j < len(scale) and scale[j] % 12 == pitch_class:
                return j
    return best


def reflect(idx, size):
    while idx < 1 or idx > size - 2:
        idx = 2 - idx if idx < 1 else 2 * (size - 2) - idx
    return idx


def compose(style, name, seed, variant):
    rng = Rng(seed)
    beats = style["beats"]
    bar_ticks = beats * TPQ
    section = style["sectionBars"]
    lo, hi = style["tempo"]
    tempo = lo + rng.below(hi - lo + 1)
    # each piece of a theme in a key of its own, near the theme's
    root = style["root"] + [0, 5, -3, 2, -5][variant % 5]
    harm = Harmony(style, root)
    lead_spec = style["lead"][variant % len(style["lead"])]
    counter_spec = style["counter"][variant % len(style["counter"])]
    low, high = style["leadRange"]
    scale = harm.melody_scale(low, high)
    density = style["density"]

    prog_a = rng.pick(style["progressions"])
    prog_b = rng.pick([p for p in style["progressions"] if p != prog_a])
    prog_c = rng.pick([p for p in style["progressions"] if p not in (prog_a, prog_b)])
    motif_a = Motif(rng, beats, density)
    motif_b = Motif(rng, beats, min(0.9, density + 0.2))
    motif_c = Motif(rng, beats, max(0.1, density - 0.2))

    # the form: (label, bars, progression, motif, melody voice, register shift, layers)
    intro_bars = 4
    form = [("intro", intro_bars, prog_a), ("A", section, prog_a), ("B", section, prog_b), ("A2", section, prog_a),
            ("C", section, prog_c), ("B2", section, prog_b), ("A3", section, prog_a), ("end", 4, [0])]
    # a slow piece does without the break, then without B's return, to stay near two minutes
    for optional in ("C", "B2"):
        if sum(f[1] for f in form) * beats * 60 / tempo > 150:
            form = [f for f in form if f[0] != optional]

    lead = Track(lead_spec["name"], 0, lead_spec["program"])
    counter = Track(counter_spec["name"], 1, counter_spec["program"])
    bass_spec = style["bass"]
    bass = Track(bass_spec["name"], 2, bass_spec["program"])
    layers = [Track(h["name"], 3 + i, h["program"]) for i, h in enumerate(style["harmony"])]
    drum_tracks = []
    melodic_drum_channel = 8
    for d in style["drums"]:
        if "program" in d:
            drum_tracks.append(Track(d["name"], melodic_drum_channel, d["program"]))
            melodic_drum_channel += 1 if melodic_drum_channel < 15 else 0
            if melodic_drum_channel == 9:
                melodic_drum_channel = 10
        else:
            drum_tracks.append(Track(d["name"], 9))
    tracks = [lead, counter, bass] + layers + drum_tracks
    for i, t in enumerate(tracks):
        t.control(0, 7, 100)
        t.control(0, 10, [64, 44, 64, 84, 40, 90, 70, 56, 64, 74, 52][i % 11])
        t.control(0, 91, 70 if t.channel != 9 else 40)
        t.control(0, 93, 20)

    bar = 0
    idx = len(scale) // 2
    for label, bars, prog in form:
        for b in range(bars):
            degree = prog[b % len(prog)]
            tick = (bar + b) * bar_ticks
            last_bar = label == "end" and b == bars - 1
            play_harmony(rng, style, harm, layers, degree, tick, bar_ticks, beats, label, b, bars)
            play_bass(rng, bass_spec, harm, bass, degree, tick, bar_ticks, beats, label, b, bars)
            if not last_bar:
                play_drums(rng, style["drums"], drum_tracks, tick, bar_ticks, label, b, bars, bar + b)
        # the melodic voices, a phrase of four bars at a time
        for p in range(0, bars, 4):
            bar0 = bar + p
            home = p + 4 >= bars
            if label == "intro":
                if p == 0 and variant % 2 == 1:
                    # a hint of the tune in the counter voice
                    notes, _ = melody_phrase(rng, harm, motif_a, prog, bar0, beats, shift(scale, -7), idx, False, False)
                    for t, l, k, acc in notes[: len(notes) // 2]:
                        counter.note(t, l, k, 56 + (8 if acc else 0))
                continue
            if label == "end":
                final = harm.chord(0, low)[0]
                while final < low + 5:
                    final += 12
                counter.note(bar0 * bar_ticks, bar_ticks * 2, final - 12, 60)
                lead.note(bar0 * bar_ticks, bar_ticks // 2, scale[nearest_class(scale, idx, (root + 4 * (0 if harm.open else 1)) % 12)], 70)
                lead.note(bar0 * bar_ticks + bar_ticks // 2, bar_ticks * 3, final, 74)
                continue
            motif = {"A": motif_a, "A2": motif_a, "A3": motif_a, "B": motif_b, "B2": motif_b, "C": motif_c}[label]
            start = len(scale) // 2 if label.startswith("A") else len(scale) // 2 + 2
            ornament = label in ("A2", "B2")
            phrase_prog = prog[p % len(prog):] + prog[: p % len(prog)]
            notes, idx = melody_phrase(Rng(seed * 131 + (0 if label.startswith("A") else 7) + p), harm, motif, phrase_prog,
                                       bar0, beats, scale, start, home, ornament)
            if label.startswith("A") and p >= 4:
                # the answering phrase: same start, its own turns
                notes, idx = melody_phrase(Rng(seed * 131 + 3 + p), harm, motif, phrase_prog, bar0, beats, scale, start, home, ornament)
            velocity = style["leadVelocity"]
            if label == "C":
                # the counter voice takes the tune, low, while the lead rests
                for t, l, k, acc in notes:
                    counter.note(t, l - 10, k - 12, velocity - 6 + (8 if acc else 0) + rng.jitter(4))
                continue
            up = 12 if label == "B2" and max(k for _, _, k, _ in notes) + 12 <= high + 5 else 0
            soft = -10 if label == "A3" and p < 4 else 0
            for t, l, k, acc in notes:
                lead.note(t, l - 12, k + up, velocity + soft + (8 if acc else 0) + rng.jitter(5))
            if label in ("A2", "B2", "A3"):
                play_counter_line(rng, harm, counter, phrase_prog, bar0, beats, low - 10, velocity - 20)
        bar += bars

    end_tick = bar * bar_ticks + TPQ * 4
    # the ending slows down over its last two bars
    slow_from = (bar - 2) * bar_ticks
    changes = [(0, tempo)] + [(slow_from + i * TPQ, tempo * (1 - 0.06 * (i + 1))) for i in range(2 * beats)]
    seconds = seconds_of(changes, bar * bar_ticks)
    return smf(tracks, tempo_events(changes, beats, end_tick)), seconds, tempo, [
        lead_spec["name"], counter_spec["name"], bass_spec["name"]] + [h["name"] for h in style["harmony"]] + [
        d["name"] for d in style["drums"]]


def shift(scale, steps):
    return [p + steps for p in scale]


def seconds_of(changes, tick):
    total = 0.0
    for i, (t, bpm) in enumerate(changes):
        nxt = changes[i + 1][0] if i + 1 < len(changes) else tick
        if t >= tick:
            break
        total += (min(nxt, tick) - t) / TPQ * 60 / bpm
    return total


def play_counter_line(rng, harm, track, prog, bar0, beats, base, velocity):
    """Slow chord tones under the tune, moving by the nearest step."""
    bar_ticks = beats * TPQ
    prev = None
    half = bar_ticks // 2 if beats == 4 else bar_ticks
    for b in range(4):
        chord = harm.chord(prog[b % len(prog)], base + 12)
        for h in range(bar_ticks // half):
            options = sorted(chord + [c - 12 for c in chord], key=lambda k: abs(k - (prev if prev is not None else base + 12)))
            key = options[0] if prev is None or options[0] != prev or rng.chance(0.3) else options[1]
            track.note((bar0 + b) * bar_ticks + h * half, half - 20, key, velocity + rng.jitter(4))
            prev = key


def play_harmony(rng, style, harm, layers, degree, tick, bar_ticks, beats, label, b, bars):
    for part, track in zip(style["harmony"], layers):
        kind = part["kind"]
        vel = part["velocity"]
        chord = harm.chord(degree, part["octave"])
        end = label == "end"
        if end and b == bars - 1:
            for k in chord:
                track.note(tick, bar_ticks * 2, k, vel - 6)
            continue
        if kind == "pad":
            if label == "C" and len(layers) > 1 and not end:
                continue
            for k in chord:
                track.note(tick, bar_ticks - 30, k, vel + rng.jitter(3))
        elif kind == "arp":
            if label == "intro" and b < 2:
                vel -= 12
            order = [0, 1, 2, 1] if rng.chance(0.5) else [0, 2, 1, 2]
            step = TPQ // 2
            top = chord + [chord[0] + 12]
            for i in range(bar_ticks // step):
                key = top[order[i % 4]] if i % 8 < 4 else top[[1, 2, 3, 2][i % 4]]
                track.note(tick + i * step, step * 2, key, vel - (0 if i % 2 == 0 else 10) + rng.jitter(4))
        elif kind == "strum":
            for hit, length in ((0, TPQ * 2), (TPQ * 2, TPQ)) if beats == 3 else ((0, TPQ * 2), (TPQ * 2, TPQ * 2)):
                for i, k in enumerate(chord + [chord[0] + 12]):
                    track.note(tick + hit + i * 18, length - i * 18, k, vel - (8 if hit else 0) + rng.jitter(4))
        elif kind == "bell":
            if b % 2 == 0 or end:
                track.note(tick, bar_ticks * 2, chord[0] + 12, vel + rng.jitter(4))
        elif kind == "sparkle":
            if label in ("A2", "B2", "C") and rng.chance(0.5):
                for i in range(3):
                    track.note(tick + TPQ * (1 + i) // 2 + TPQ, TPQ, chord[(i + b) % 3] + 12, vel - 6 * i + rng.jitter(4))


def play_bass(rng, part, harm, track, degree, tick, bar_ticks, beats, label, b, bars):
    root = harm.chord(degree, part["octave"])[0]
    fifth = harm.chord(degree, part["octave"])[2 if not harm.open else 1]
    if fifth - root > 7:
        fifth -= 12
    vel = part["velocity"]
    if label == "end" and b == bars - 1:
        track.note(tick, bar_ticks * 2, root, vel)
        return
    if part["kind"] == "root" or label == "intro" and b < 2:
        track.note(tick, bar_ticks - 40, root, vel + rng.jitter(4))
        return
    if beats == 3:
        track.note(tick, TPQ * 2 - 30, root, vel + rng.jitter(4))
        track.note(tick + TPQ * 2, TPQ - 30, fifth, vel - 10 + rng.jitter(4))
    else:
        track.note(tick, TPQ * 3 // 2 - 20, root, vel + rng.jitter(4))
        track.note(tick + TPQ * 3 // 2, TPQ // 2 - 20, root, vel - 14 + rng.jitter(4))
        track.note(tick + TPQ * 2, TPQ * 2 - 30, fifth if rng.chance(0.7) else root + 12, vel - 8 + rng.jitter(4))


def play_drums(rng, parts, tracks, tick, bar_ticks, label, b, bars, absolute_bar):
    for i, (part, track) in enumerate(zip(parts, tracks)):
        if absolute_bar % part.get("every", 1):
            continue
        # the drums come in layer by layer in the intro, thin out in the break and the ending
        if label == "intro" and i > b:
            continue
        if label in ("C", "end") and i % 2 == 1:
            continue
        grid = part["grid"]
        step = bar_ticks // len(grid)
        fill = b == bars - 1 and label not in ("intro", "end")
        for s, c in enumerate(grid):
            hit = c == "x" or (fill and i == 0 and s >= len(grid) * 3 // 4 and s % 2 == 0)
            if hit and (c == "x" or rng.chance(0.8)):
                track.note(tick + s * step, step, part["key"], part["velocity"] + rng.jitter(8) - (10 if label == "C" else 0))


def effect(notes):
    """A short effect from its notes at 120 beats a minute; drums on channel 10, each program its own channel."""
    tracks = {}
    for program, key, start, length, velocity in notes:
        if program not in tracks:
            channel = 9 if program == "drum" else len([p for p in tracks if p != "drum"])
            if channel >= 9 and program != "drum":
                channel += 1
            tracks[program] = Track(str(program), channel, None if program == "drum" else program)
            tracks[program].control(0, 91, 40)
        tracks[program].note(int(start * TPQ), int(length * TPQ), key, velocity)
    end = max(int((s + l) * TPQ) for _, _, s, l, _ in notes) + TPQ
    return smf(list(tracks.values()), tempo_events([(0, 120)], 4, end))


def fnv(text):
    h = 0xCBF29CE484222325
    for ch in text.encode("utf-8"):
        h = ((h ^ ch) * 0x100000001B3) & 0xFFFFFFFFFFFFFFFF
    return h


def chime(name):
    """A name without a recipe gets two notes of its own on the kalimba."""
    rng = Rng(fnv(name))
    a = 72 + [0, 2, 4, 7, 9][rng.below(5)]
    b = a + rng.pick([3, 4, 5, 7, -5])
    return [[108, a, 0, 0.4, 96], [108, b, 0.2, 0.8, 96]]


def effect_names():
    """The effects the game plays: the fixed ones, every "sound" of the content, and the names the code passes to its players."""
    names = {"click", "ClickOn", "ClickOff", "end_turn", "cheering", "event_negative"}
    json_dir = os.path.join(ROOT, "assets", "Json")

    def walk(node):
        if isinstance(node, dict):
            for k, v in node.items():
                if k == "sound" and isinstance(v, str) and v:
                    names.add(v)
                walk(v)
        elif isinstance(node, list):
            for v in node:
                walk(v)

    for f in sorted(os.listdir(json_dir)):
        if f.endswith(".json") and f != "strings.json":
            with open(os.path.join(json_dir, f), encoding="utf-8-sig") as fh:
                walk(json.load(fh))
    call = re.compile(r'(?:PlaySound|PlayClick|playClick)\("([A-Za-z0-9_]+)"\)')
    for dirpath, dirs, files in os.walk(os.path.join(ROOT, "src")):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for f in files:
            if f.endswith(".cs"):
                with open(os.path.join(dirpath, f), encoding="utf-8") as fh:
                    names.update(call.findall(fh.read()))
    return sorted(names)


def write(path, data):
    """Written to a temporary name and renamed; a file whose bytes did not change is left alone."""
    if os.path.exists(path):
        with open(path, "rb") as fh:
            if fh.read() == data:
                return
    tmp = path + ".tmp"
    with open(tmp, "wb") as fh:
        fh.write(data)
    os.replace(tmp, path)


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(HERE, "midi")
    with open(os.path.join(HERE, "styles.json"), encoding="utf-8") as fh:
        styles = json.load(fh)
    with open(os.path.join(ROOT, "assets", "Json", "game.json"), encoding="utf-8-sig") as fh:
        game = json.load(fh)
    themes = game["Game"].get("musicThemes", {})
    os.makedirs(os.path.join(out, "effects"), exist_ok=True)
    listed = styles["pieces"]
    for theme, pieces in themes.items():
        style = styles["themes"].get(theme)
        if style is None:
            sys.exit(f"compose: the theme \"{theme}\" of game.json has no style in styles.json")
        seeds = dict((n, s) for n, s in listed.get(theme, []))
        for variant, piece in enumerate(pieces):
            seed = seeds.get(piece, fnv(piece) & 0xFFFF)
            data, seconds, tempo, voices = compose(style, piece, seed, variant)
            if not 95 <= seconds <= 170:
                sys.exit(f"compose: {piece} would last {seconds:.0f} s; change its style's tempo or sectionBars")
            write(os.path.join(out, piece + ".mid"), data)
            print(f"{piece}: {theme}, seed {seed}, {tempo} bpm, {seconds:.0f} s; " + ", ".join(voices))
    recipes = styles["effects"]
    for name in effect_names():
        notes = recipes.get(name) or chime(name)
        write(os.path.join(out, "effects", name + ".mid"), effect(notes))
        print(f"{name}: effect{'' if name in recipes else ' (a chime of its own)'}")


if __name__ == "__main__":
    main()
