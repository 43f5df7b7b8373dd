#!/usr/bin/env python3
"""Fuzz run over what a player may be handed by someone else, other than a replay: level files, the content files
(order.json, racer.json, palettes.json), the font and its atlas, the settings file, and command lines. Each mutant is
played through the program (`levels validate`, a short headless autoplayed run on the mutant as its --content or data
folder, a window of a few frames for the font, or the command line itself), and every run must end within 20 s, print
no stack trace, end with an exit code of its own (never a signal: a crash, an abort; for the window, 0), stay under
1 GB of memory, and, where a file was broken, name that file.

The mutants start from the shipped files:
  - numbers replaced by what JSON or the game never takes: NaN, infinities, 1e309, 1e30, 1e-45, -0, the edges of the
    format's limits and of an int, hundreds of digits;
  - strings replaced by lone surrogate escapes, control characters, raw bytes that are no UTF-8, paths, and crafted
    lengths (the limits and one past them, 16 KiB, 1 MB);
  - names doubled, unknown, empty, overlong or with a lone surrogate; roots of the wrong kind; truncation, flipped
    bytes, deep nesting, lists past their bounds, padding to the file bound and one byte past it, UTF-16;
  - levels that ask for much physics work: hundreds of movers or rafts on one spot, the most planks, platforms and
    waypoints the format allows;
  - files that are no regular file: a FIFO, a folder, /dev/zero and /dev/urandom behind a link, a dangling link, a link
    loop, a socket, an empty file, sparse files of 1 MB + 1 byte and 3 GB;
  - command lines of every option and subcommand with crafted values (words, signs, huge numbers, empty text, paths to
    all of the above, response files of all of the above);
  - the font (fonts/DejaVuSans-Bold.ttf) with each part the font reader follows broken: cuts, flipped bytes, table
    places and lengths past the end, words of its header tables at their extremes, loca entries past glyf, glyph
    headers (contours, boxes) at their extremes, composite glyphs made of themselves, of one another in a ring or placed
    past 16 bits, outlines of 65535 points, flag repeats and instruction lengths past their data, other versions (CFF,
    a collection, WOFF), character maps of other formats and absurd group counts, required tables renamed, huge
    advances, other files named .ttf; its atlas (fonts/DejaVuSans-Bold.sdf) cut, with absurd sizes, NaN or huge glyph
    figures and damaged pixels; both as no regular file. They need a display: run the script under
    xvfb-run -a -s "-screen 0 1280x1024x24" (without one the fonts are left out, said in a line). No screen draws a
    texture sprite from the content folders, so a sprite picture is read by nothing a run can reach: its check is the
    tests' (PngCheckTests).

Usage: [xvfb-run -a -s "-screen 0 1280x1024x24"] tests/fuzz-content.py [--mutants N] [--seed S] [--jobs J] [--only KIND]
       [--keep DIR] [--program DLL]
Needs Linux (FIFOs, sockets, /proc, wait4) and a build: it builds the Release program itself (or fuzzes --program).
Not part of ./test.sh. Everything it writes stays in a folder of its own under the temporary folder.

A run with the defaults (seed 1, 300 mutants a kind, 6 jobs) under xvfb-run on a 15-core machine shared with other
builds: 1,500 mutants, 2,100 runs in about 150 s; no fault: no hang, no stack trace, no crash, the slowest run 1.5 s,
the largest 199 MB (a window), every refused file named. Of the 300 fonts, 281 name the mutant file (refused, or used
and its atlas built); the others are a folder in the file's place (passed over), bytes after the atlas's end, or
changes that leave the file as it was or its glyphs within the atlas. The fonts on the build before their checks
(--only fonts, 4 jobs): 75 faulty mutants of 300: 10 crashes (SIGSEGV: cut fonts, table places past the end), 1 abort,
64 unhandled exceptions with a stack trace (a font the reader refused or an atlas that did not build: the window never
opened). The levels, content, settings and commands on the build before their checks (--program, 3 jobs): 84 faulty mutants
(8 of the levels, 33 of the content files, 43 of the command lines): 27 crashes (a response file naming itself),
22 stack traces, 16 hangs past 20 s, 19 runs past 1.5 GB (a content file or wheels convert IN that is /dev/zero).
"""

import argparse
import json
import os
import random
import re
import shutil
import socket
import struct
import subprocess
import sys
import tempfile
import threading
import time
from concurrent.futures import ThreadPoolExecutor

import fuzzrun

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROGRAM = os.path.join(ROOT, "src/Plankwheel.Desktop/bin/Release/net10.0/plankwheel.dll")
CONTENT = None
HANG_SECONDS = 20
MEMORY_LIMIT_KB = 1024 * 1024
LEVEL_BOUND = 1024 * 1024
STACK_TRACE = re.compile(r"^\s+at \S+\(|Unhandled exception|   --- End of", re.M)
KINDS = ("levels", "content", "settings", "commands", "fonts")

NUMBERS = ["NaN", "Infinity", "-Infinity", "1e309", "-1e309", "1e30", "-1e30", "1e-45", "4.9e-324", "-0", "0", "1",
           "-1", "5000", "5000.001", "-5001", "1000.5", "2147483647", "2147483648", "-2147483649", "99999999999",
           "9" * 400, "0.1e", "1.", ".5", "+1", "0x10", "1_000", "\"7\"", "true", "null", "[]", "{}"]
LENGTHS = [0, 1, 60, 61, 100, 101, 256, 257, 16384, 16385, 300_000]
TEXTS = ["\\ud800", "\\udfff", "\\ud800\\ud800", "x\\udc00y", "\\u0000", "\\u001b[31mred", "\\u0007", "",
         "../../../etc/passwd", "/proc/self/fd/0", "#FFCC00", "#GGGGGG", "Platform", "Water", "\\\\", "\u202e", "\uffff"]
HOSTILE = ("fifo", "folder", "zero", "urandom", "dangling", "loop", "socket", "empty", "just over", "sparse")


# ---------------------------------------------------------------- running the program

def run(args, cwd, env, limit=HANG_SECONDS):
    """(exit code or None for a hang or a run stopped for its memory, seconds, peak KB, stdout, stderr)."""
    # Past the bound by half is fault enough: a read of /dev/zero would go on to take the machine's memory.
    return fuzzrun.run(PROGRAM, args, limit, cwd, env, stop_above_kb=MEMORY_LIMIT_KB * 3 // 2)


def environment():
    env = dict(os.environ)
    # Window runs end at once with "no display"; no collector is posted to but the fuzzed ones.
    for name in ("DISPLAY", "WAYLAND_DISPLAY", "OTEL_EXPORTER_OTLP_ENDPOINT", "OTEL_EXPORTER_OTLP_LOGS_ENDPOINT"):
        env.pop(name, None)
    env["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1"
    return env


# ---------------------------------------------------------------- hostile files

def make_hostile(path, kind):
    if os.path.lexists(path):
        if os.path.isdir(path) and not os.path.islink(path):
            shutil.rmtree(path)
        else:
            os.remove(path)
    if kind == "fifo":
        os.mkfifo(path)
    elif kind == "folder":
        os.makedirs(os.path.join(path, "inside"))
    elif kind == "zero":
        os.symlink("/dev/zero", path)
    elif kind == "urandom":
        os.symlink("/dev/urandom", path)
    elif kind == "dangling":
        os.symlink(path + ".gone", path)
    elif kind == "loop":
        os.symlink(path, path)
    elif kind == "socket":
        s = socket.socket(socket.AF_UNIX)
        s.bind(path)
        s.close()
    elif kind == "empty":
        open(path, "wb").close()
    elif kind == "just over":
        with open(path, "wb") as f:
            f.write(b" " * LEVEL_BOUND + b"{}")
    elif kind == "sparse":
        with open(path, "wb") as f:
            f.truncate(3 << 30)


# ---------------------------------------------------------------- mutating JSON text

TOKEN = re.compile(r'"(?:[^"\\]|\\.)*"(\s*:)?|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?')


def tokens(text):
    """(start, end, kind) of every string, key and number of a JSON text."""
    found = []
    for m in TOKEN.finditer(text):
        if m.group(0).startswith('"'):
            found.append((m.start(), m.start() + len(m.group(0)) - (len(m.group(1)) if m.group(1) else 0), "key" if m.group(1) else "string"))
        else:
            found.append((m.start(), m.end(), "number"))
    return found


def crafted_text(rng):
    if rng.random() < 0.4:
        n = rng.choice(LENGTHS)
        return '"' + rng.choice("xé\u4e2d") * n + '"'
    return '"' + rng.choice(TEXTS) + '"'


def mutate_json(text, rng, name):
    """One mutant of a JSON text, as bytes, with what was done."""
    found = tokens(text)
    pick = lambda kind: [t for t in found if t[2] == kind]
    op = rng.randrange(16)
    if op == 0 and pick("number"):
        s, e, _ = rng.choice(pick("number"))
        v = rng.choice(NUMBERS)
        return (text[:s] + v + text[e:]).encode(), f"number -> {v[:40]}"
    if op == 1 and pick("string"):
        s, e, _ = rng.choice(pick("string"))
        v = crafted_text(rng)
        return (text[:s] + v + text[e:]).encode(), f"string -> {v[:40]}"
    if op == 2 and pick("key"):
        s, e, _ = rng.choice(pick("key"))
        v = rng.choice(['"\\ud800"', '""', '"' + "k" * 300 + '"', '"sise"', text[s:e] + ": 1, " + text[s:e]])
        return (text[:s] + v + text[e:]).encode(), f"key {text[s:e][:30]} -> {v[:40]}"
    if op == 3:
        # A field given twice, the second value another one's.
        keys = pick("key")
        if keys:
            s, e, _ = rng.choice(keys)
            return (text[:s] + text[s:e] + ': 0, ' + text[s:]).encode(), f"key {text[s:e][:30]} doubled"
    if op == 4:
        cut = rng.randrange(len(text))
        return text[:cut].encode(), f"cut at {cut}"
    if op == 5:
        data = bytearray(text.encode())
        for _ in range(rng.randint(1, 8)):
            data[rng.randrange(len(data))] = rng.randrange(256)
        return bytes(data), "bytes flipped"
    if op == 6:
        depth = rng.choice([64, 65, 1000, 100_000])
        return ("[" * depth + "]" * depth).encode(), f"nested {depth} deep"
    if op == 7 and pick("number"):
        s, e, _ = rng.choice(pick("number"))
        n = rng.choice([1000, 1001, 5000, 100_000])
        return (text[:s] + "[" + ",".join(["1"] * n) + "]" + text[e:]).encode(), f"number -> array of {n}"
    if op == 8:
        v = rng.choice(["[]", "{}", "null", "7", '"x"', "[[]]", "[" + text + "]"])
        return v.encode(), f"root -> {v[:20]}"
    if op == 9:
        pad = rng.choice([LEVEL_BOUND - len(text.encode()), LEVEL_BOUND - len(text.encode()) + 1, 3 * LEVEL_BOUND])
        return (text + " " * max(pad, 0)).encode(), f"padded by {pad}"
    if op == 10:
        return text.encode("utf-16"), "UTF-16"
    if op == 11:
        return b"\xef\xbb\xbf" + text.encode(), "byte-order mark"
    if op == 12 and pick("string"):
        s, e, _ = rng.choice(pick("string"))
        raw = rng.choice([b"\xff\xfe", b"\xc0\xaf", b"\xed\xa0\x80", b"\xf4\x90\x80\x80", b"\x80"])
        return text[:s + 1].encode() + raw + text[s + 1:].encode(), f"raw bytes {raw!r} in a string"
    if op == 13:
        return (text + rng.choice(["}", "]", ",", "garbage", "\x00", "/*", "//"])).encode(), "text after the end"
    if op == 14:
        return text.replace(",", ",\n/* x */", rng.randint(1, 5)).encode(), "comments"
    return text.encode(), "unchanged"


def heavy_level(text, rng):
    """A sound level that asks for much physics work, or lists at their bounds."""
    level = json.loads(text)
    what = rng.randrange(7)
    n = rng.choice([20, 21, 100, 300, 1000])
    if what == 0:
        level["movers"] = [{"position": [0, -0.3, 20], "travel": [4, 0, 0]} for _ in range(n)]
        return level, f"{n} movers on one spot"
    if what == 1:
        level["sinkers"] = [{"position": [0, -0.25, 20]} for _ in range(n)]
        return level, f"{n} rafts on one spot"
    if what == 2:
        level["movers"] = [{"position": [(i % 40) * 10 - 200, -0.3, 30 + (i // 40) * 10], "travel": [4, 0, 0]} for i in range(1000)]
        return level, "1000 movers apart"
    if what == 3:
        level["planks"] = [{"layout": "pile", "position": [0, 0, 10], "count": 500} for _ in range(4)]
        return level, "2000 planks in one spot"
    if what == 4:
        level["platforms"] = level["platforms"] + [{"position": [0, -0.5, 20], "size": [9, 1, 10]} for _ in range(1000 - len(level["platforms"]))]
        return level, "1000 platforms stacked"
    if what == 5:
        level["mud"] = [{"position": [0, 0, 18], "size": [8, 0.04, 3]} for _ in range(1000)]
        level["winds"] = [{"position": [0, 0, 24], "direction": 90} for _ in range(1000)]
        return level, "1000 mud and 1000 winds on one spot"
    level["finish"]["blocks"] = [{"multiplier": 1000, "color": "#FFCC00"} for _ in range(50)]
    return level, "the tallest tower"


# ---------------------------------------------------------------- the font and its atlas

FONT = "fonts/DejaVuSans-Bold.ttf"
ATLAS = "fonts/DejaVuSans-Bold.sdf"
# The atlas file: magic, version, settings, the font's hash, then its width and height and the glyphs' nine floats.
ATLAS_SIZE_AT, ATLAS_GLYPHS_AT, ATLAS_GLYPHS = 45, 53, 224
WORDS16 = [0, 1, 2, 0x7FFF, 0x8000, 0xFFFE, 0xFFFF]
WORDS32 = [0, 1, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF]
FLOATS = [float("nan"), float("inf"), float("-inf"), 1e30, -1e30, -1.0, 1e-45, 4096.0, 1e6]


def font_tables(font):
    """tag -> (directory entry, offset, length) of a TrueType font."""
    tables = {}
    for i in range(struct.unpack(">H", font[4:6])[0]):
        entry = 12 + 16 * i
        tag = font[entry:entry + 4].decode("latin-1")
        tables[tag] = (entry,) + struct.unpack(">II", font[entry + 8:entry + 16])
    return tables


def glyph_places(font, tables):
    """(start, end) of every glyph's data, from loca."""
    long_loca = struct.unpack(">H", font[tables["head"][1] + 50:tables["head"][1] + 52])[0] == 1
    count = struct.unpack(">H", font[tables["maxp"][1] + 4:tables["maxp"][1] + 6])[0]
    loca, glyf = tables["loca"][1], tables["glyf"][1]
    at = [struct.unpack(">I", font[loca + 4 * i:loca + 4 * i + 4])[0] if long_loca else 2 * struct.unpack(">H", font[loca + 2 * i:loca + 2 * i + 2])[0]
          for i in range(count + 1)]
    return [(glyf + at[i], glyf + at[i + 1]) for i in range(count)]


def put16(data, at, value):
    data[at:at + 2] = struct.pack(">H", value & 0xFFFF)


def put32(data, at, value):
    data[at:at + 4] = struct.pack(">I", value & 0xFFFFFFFF)


def mutate_font(font, rng):
    """One mutant of a TrueType font, as bytes, with what was done: each part the font reader follows, broken."""
    data = bytearray(font)
    tables = font_tables(font)
    # (glyph number, start, end) of every glyph that has an outline.
    places = [(g, a, b) for g, (a, b) in enumerate(glyph_places(font, tables)) if b > a]
    op = rng.randrange(14)
    if op == 0:
        cut = rng.choice([0, 4, 11, 12, 100, 1000, rng.randrange(len(font)), len(font) - 1])
        return bytes(data[:cut]), f"cut at {cut}"
    if op == 1:
        for _ in range(rng.randint(1, 16)):
            data[rng.randrange(len(data))] = rng.randrange(256)
        return bytes(data), "bytes flipped"
    if op == 2:
        for _ in range(rng.randint(1, 4)):
            data[rng.randrange(12 + 16 * len(tables))] = rng.randrange(256)
        return bytes(data), "table directory bytes flipped"
    if op == 3:
        tag = rng.choice(list(tables))
        v = rng.choice(WORDS32 + [len(font), len(font) - 1, tables[tag][1] + 1])
        put32(data, tables[tag][0] + rng.choice([8, 12]), v)
        return bytes(data), f"{tag} table's place or length -> {v:#x}"
    if op == 4:
        tag = rng.choice([t for t in ("head", "hhea", "maxp", "cmap", "hmtx", "OS/2", "post") if t in tables])
        at = tables[tag][1] + 2 * rng.randrange(min(tables[tag][2], 64) // 2)
        v = rng.choice(WORDS16)
        put16(data, at, v)
        return bytes(data), f"{tag} word at {at - tables[tag][1]} -> {v:#x}"
    if op == 5:
        loca = tables["loca"]
        at = loca[1] + 4 * rng.randrange(loca[2] // 4)
        v = rng.choice(WORDS32 + [tables["glyf"][2], tables["glyf"][2] + 4])
        put32(data, at, v)
        return bytes(data), f"loca entry {(at - loca[1]) // 4} -> {v:#x}"
    if op == 6:
        _, start, _ = rng.choice(places)
        field = rng.randrange(5)
        v = rng.choice(WORDS16)
        put16(data, start + 2 * field, v)
        return bytes(data), f"glyph header word {field} (contours, box) -> {v:#x}"
    composites = [p for p in places if struct.unpack(">h", font[p[1]:p[1] + 2])[0] == -1]
    if op == 7 and composites:
        glyph, start, _ = rng.choice(composites)
        what = rng.randrange(4)
        if what == 0:
            v = rng.choice([0xFFFF, 0xFFFE, len(places) + 5, glyph])
            put16(data, start + 12, v)
            return bytes(data), f"composite glyph {glyph}'s component -> glyph {v}"
        if what == 1:
            put16(data, start + 10, rng.randrange(0x10000))
            return bytes(data), f"composite glyph {glyph}'s flags random"
        if what == 2:
            put16(data, start + 10, struct.unpack(">H", font[start + 10:start + 12])[0] | 1 | 2)
            put16(data, start + 14, rng.choice(WORDS16))
            put16(data, start + 16, rng.choice(WORDS16))
            return bytes(data), f"composite glyph {glyph}'s offsets of two words at the edge"
        # Each composite made of the next, the last of the first: a ring.
        for k, (_, s0, _) in enumerate(composites):
            put16(data, s0 + 12, composites[(k + 1) % len(composites)][0])
        return bytes(data), "composites made of one another in a ring"
    if op == 8:
        simple = [p for p in places if struct.unpack(">h", font[p[1]:p[1] + 2])[0] > 0]
        _, start, end = rng.choice(simple)
        contours = struct.unpack(">h", font[start:start + 2])[0]
        what = rng.randrange(3)
        if what == 0:
            put16(data, start + 10 + 2 * (contours - 1), rng.choice([0xFFFF, 0xFFFE, 8192, 40000]))
            return bytes(data), "a glyph's last point number huge"
        if what == 1:
            put16(data, start + 10 + 2 * contours, rng.choice([0xFFFF, end - start, end - start + 1]))
            return bytes(data), "a glyph's instruction length past its data"
        p = start + 10 + 2 * contours + 2 + struct.unpack(">H", font[start + 10 + 2 * contours:start + 12 + 2 * contours])[0]
        data[p] = 0xFF
        if p + 1 < len(data):
            data[p + 1] = 0xFF
        return bytes(data), "a glyph's first flag repeated 255 times"
    if op == 9:
        v = rng.choice([b"OTTO", b"ttcf", b"true", b"wOFF", b"\x00\x00\x00\x00", b"\xff\xff\xff\xff"])
        data[0:4] = v
        return bytes(data), f"version -> {v!r}"
    if op == 10:
        other = rng.choice(["png", "json", "atlas", "random", "zeros"])
        if other == "png":
            return b"\x89PNG\r\n\x1a\n" + bytes(rng.randrange(256) for _ in range(200)), "a PNG named .ttf"
        if other == "json":
            return b'{"name": "font"}', "JSON named .ttf"
        if other == "atlas":
            return open(os.path.join(CONTENT, ATLAS), "rb").read(), "the atlas named .ttf"
        if other == "random":
            return bytes(rng.randrange(256) for _ in range(rng.choice([16, 1024, 70000]))), "random bytes named .ttf"
        return b"\x00\x01\x00\x00" + bytes(1 << 20), "a font header and a megabyte of zeros"
    if op == 11:
        cmap = tables["cmap"][1]
        maps = struct.unpack(">H", font[cmap + 2:cmap + 4])[0]
        sub = cmap + struct.unpack(">I", font[cmap + 4 + 8 * (maps - 1) + 4:cmap + 4 + 8 * (maps - 1) + 8])[0]
        what = rng.randrange(3)
        if what == 0:
            put16(data, sub, rng.choice([0, 2, 4, 6, 8, 10, 12, 13, 14, 99]))
            return bytes(data), "character map format changed"
        if what == 1:
            put32(data, sub + 12, rng.choice(WORDS32))
            return bytes(data), "character map group count extreme"
        put32(data, sub + 16 + 12 * rng.randrange(8) + 8, rng.choice(WORDS32 + [0xFFFF, 0x10000]))
        return bytes(data), "character map start glyph extreme"
    if op == 12:
        tag = rng.choice(["cmap", "head", "hhea", "hmtx", "glyf", "loca", "maxp"])
        data[tables[tag][0] + 3] ^= 0x20
        return bytes(data), f"{tag} table renamed"
    hmtx = tables["hmtx"][1]
    at = hmtx + 4 * rng.randrange(tables["hmtx"][2] // 4)
    v = rng.choice(WORDS16)
    put16(data, at, v)
    return bytes(data), f"an advance -> {v:#x}"


def mutate_atlas(atlas, rng):
    """One mutant of the font's atlas file, as bytes, with what was done."""
    data = bytearray(atlas)
    op = rng.randrange(6)
    if op == 0:
        cut = rng.choice([0, 3, 5, 44, 52, ATLAS_GLYPHS_AT + 36 * ATLAS_GLYPHS - 1, rng.randrange(len(atlas))])
        return bytes(data[:cut]), f"cut at {cut}"
    if op == 1:
        at = ATLAS_SIZE_AT + 4 * rng.randrange(2)
        v = rng.choice([0, -1, 1, 1023, 1025, 16384, 16385, 0x7FFFFFFF, -0x80000000])
        data[at:at + 4] = struct.pack("<i", v)
        return bytes(data), f"atlas {'width' if at == ATLAS_SIZE_AT else 'height'} -> {v}"
    if op == 2:
        glyph, field = rng.randrange(ATLAS_GLYPHS), rng.randrange(9)
        v = rng.choice(FLOATS)
        at = ATLAS_GLYPHS_AT + 36 * glyph + 4 * field
        data[at:at + 4] = struct.pack("<f", v)
        return bytes(data), f"glyph {glyph} figure {field} -> {v}"
    if op == 3:
        for _ in range(rng.randint(1, 8)):
            data[rng.randrange(ATLAS_GLYPHS_AT + 36 * ATLAS_GLYPHS, len(data))] = rng.randrange(256)
        return bytes(data), "atlas pixels' deflated bytes flipped"
    if op == 4:
        for _ in range(rng.randint(1, 4)):
            data[rng.randrange(ATLAS_SIZE_AT)] = rng.randrange(256)
        return bytes(data), "header bytes flipped"
    return bytes(data) + bytes(rng.randrange(256) for _ in range(rng.choice([1, 100, 1 << 20]))), "bytes after the end"


def font_case(i, rng, work):
    """A content folder whose font or atlas (or both) is a mutant, played in a window for a few frames."""
    folder, data = os.path.join(work, "c"), os.path.join(work, "d")
    os.makedirs(os.path.join(folder, "fonts"))
    target = rng.choice([FONT, FONT, ATLAS])
    path = os.path.join(folder, target)
    if rng.random() < 0.12:
        kind = rng.choice(HOSTILE)
        make_hostile(path, kind)
        what = f"{target} that is {kind}"
    else:
        shipped = open(os.path.join(CONTENT, target), "rb").read()
        mutant, what = (mutate_font if target == FONT else mutate_atlas)(shipped, rng)
        with open(path, "wb") as f:
            f.write(mutant)
        what = f"{target}: {what}"
    if rng.random() < 0.3:
        # The other of the pair, as shipped: a sound atlas beside a broken font, or the font beside a broken atlas.
        other = ATLAS if target == FONT else FONT
        shutil.copy(os.path.join(CONTENT, other), os.path.join(folder, other))
    return Case("fonts", what, [["--content", folder, "--data-dir", data, "--no-analytics", "--no-replays", "--window", "420x640",
                                 "--max-frames", "20"]], path)


# ---------------------------------------------------------------- the mutants

class Case:
    def __init__(self, kind, what, runs, named=None):
        self.kind, self.what, self.runs, self.named = kind, what, runs, named


def content_copy(folder, levels=None):
    """A content folder with the shipped racer.json and palettes.json and the levels given (name -> bytes)."""
    os.makedirs(os.path.join(folder, "levels"))
    for name in ("racer.json", "palettes.json"):
        shutil.copy(os.path.join(CONTENT, name), os.path.join(folder, name))
    first = sorted(f for f in os.listdir(os.path.join(CONTENT, "levels")) if f != "order.json")[:2]
    levels = levels or {}
    for f in first:
        if f not in levels:
            shutil.copy(os.path.join(CONTENT, "levels", f), os.path.join(folder, "levels", f))
    names = list(dict.fromkeys(first + list(levels)))
    with open(os.path.join(folder, "levels", "order.json"), "w") as f:
        json.dump(names, f)
    for name, data in levels.items():
        with open(os.path.join(folder, "levels", name), "wb") as f:
            f.write(data)
    return names


def play(folder, data):
    return [["levels", "validate", os.path.join(folder, "levels")],
            ["--headless", "--autoplay", "--attempts", "1", "--max-frames", "600", "--seed", "3", "--content", folder,
             "--data-dir", data, "--no-analytics", "--no-replays"]]


def level_case(i, rng, work):
    folder, data = os.path.join(work, "c"), os.path.join(work, "d")
    shipped = sorted(f for f in os.listdir(os.path.join(CONTENT, "levels")) if f != "order.json")
    text = open(os.path.join(CONTENT, "levels", rng.choice(shipped)), encoding="utf-8").read()
    roll = rng.random()
    if roll < 0.12:
        content_copy(folder)
        path = os.path.join(folder, "levels", "mutant.json")
        kind = rng.choice(HOSTILE)
        with open(os.path.join(folder, "levels", "order.json"), "w") as f:
            json.dump(["mutant.json"] + json.load(open(os.path.join(CONTENT, "levels", "order.json")))[:1], f)
        shutil.copy(os.path.join(CONTENT, "levels", json.load(open(os.path.join(CONTENT, "levels", "order.json")))[0]), os.path.join(folder, "levels"))
        make_hostile(path, kind)
        # Unlisted too: validate looks at every *.json of the folder.
        make_hostile(os.path.join(folder, "levels", "unlisted.json"), rng.choice(HOSTILE))
        return Case("levels", f"a level file that is {kind}", play(folder, data), "mutant.json")
    if roll < 0.25:
        level, what = heavy_level(text, rng)
        content_copy(folder, {"mutant.json": json.dumps(level).encode()})
        return Case("levels", what, play(folder, data))
    data_bytes, what = mutate_json(text, rng, "mutant.json")
    content_copy(folder, {"mutant.json": data_bytes})
    return Case("levels", what, play(folder, data), None if what == "unchanged" else "mutant.json")


def content_case(i, rng, work):
    folder, data = os.path.join(work, "c"), os.path.join(work, "d")
    names = content_copy(folder)
    target = rng.choice(["levels/order.json", "racer.json", "palettes.json"])
    path = os.path.join(folder, target)
    if rng.random() < 0.2:
        kind = rng.choice(HOSTILE)
        make_hostile(path, kind)
        return Case("content", f"{target} that is {kind}", play(folder, data), os.path.basename(target))
    data_bytes, what = mutate_json(open(path, encoding="utf-8").read(), rng, target)
    with open(path, "wb") as f:
        f.write(data_bytes)
    return Case("content", f"{target}: {what}", play(folder, data), None if what == "unchanged" else os.path.basename(target))


SETTINGS = {"ints": {"LevelInd": 3, "TotalLevelsCount": 10, "Coin": 120, "Vibration": 1, "lastSelectedItemIndex": 0},
            "floats": {"Sound": 1.0, "SteeringSensitivity": 1.0},
            "strings": {"ItemUnlockStatus": "cherry", "AnalyticsCollector": ""}}
COLLECTORS = ["http://127.0.0.1:1/", "https://10.255.255.1/v1/logs", "http://user:secret@127.0.0.1:9/", "ftp://x/", "\\ud800",
              "http://[::1]:0/", "https://" + "a" * 5000 + "/", "http://127.0.0.1:9/../../x", "file:///etc/passwd"]


def settings_case(i, rng, work):
    data = os.path.join(work, "d")
    os.makedirs(data)
    path = os.path.join(data, "settings.json")
    args = ["--headless", "--autoplay", "--attempts", "1", "--max-frames", "600", "--seed", "5", "--data-dir", data, "--no-replays"]
    roll = rng.random()
    if roll < 0.15:
        kind = rng.choice(HOSTILE)
        make_hostile(path, kind)
        return Case("settings", f"settings.json that is {kind}", [args], "settings.json")
    settings = json.loads(json.dumps(SETTINGS))
    if roll < 0.35:
        settings["strings"]["AnalyticsCollector"] = rng.choice(COLLECTORS)
        settings["ints"]["lastSelectedItemIndex"] = rng.choice([0, 3, -1, 99, 2147483647])
        text = json.dumps(settings, ensure_ascii=False).replace("\\\\ud800", "\\ud800")
        with open(path, "w") as f:
            f.write(text)
        return Case("settings", f"collector {settings['strings']['AnalyticsCollector'][:30]}, skin {settings['ints']['lastSelectedItemIndex']}", [args])
    data_bytes, what = mutate_json(json.dumps(settings, indent=1), rng, "settings.json")
    with open(path, "wb") as f:
        f.write(data_bytes)
    return Case("settings", what, [args], None if what == "unchanged" else "settings.json")


INTS = ["", "0", "-1", "1", "3", "2147483647", "2147483648", "99999999999", "-99999999999", "abc", "1.5", "1e3", "0x10",
        "NaN", "\u0663", "+5", "--", "9" * 1000, "-0", " 7"]
WORDS = ["", "novice", "EXPERT", "wizard", "x" * 100_000, "\u0001", "\x1b[31m", "\udcff"]
OPTIONS = {"--headless": None, "--autoplay": None, "--watch": None, "--persona": "word", "--attempts": "int",
           "--max-frames": "int", "--seed": "int", "--data-dir": "out", "--level": "int", "--content": "dir",
           "--report": "file", "--screenshot": "file", "--screenshot-at": "int", "--window": "size",
           "--fullscreen": None, "--no-analytics": None, "--no-replays": None, "--frame-stats": "file",
           "--show-frame-stats": None, "--bench-draw": "int", "--demo": None, "--batch-mode": "word",
           "--fixed-step": None, "--finish-passes": None}


class Paths:
    """
    Paths to every kind of thing, made once in the fuzz run's folder. What the program may write to lies in that folder
    only: a program that renamed its output over /dev/null, or made /a/b for a report, would do it to the whole machine
    (the build before these checks did both).
    """

    def __init__(self, work):
        os.makedirs(work)
        self.written = ["", ".", "../x", "x" * 5000, os.path.join(work, "new.json"), os.path.join(work, "no", "such", "place"),
                        os.path.join(work, "a", "b", "c.json")]
        for kind in HOSTILE:
            p = os.path.join(work, "hostile-" + kind.replace(" ", "-"))
            make_hostile(p, kind)
            self.written.append(p)
        self.content = os.path.join(work, "content")
        content_copy(self.content)
        self.written.append(self.content)
        self.levels = os.path.join(self.content, "levels")
        # Only ever read: the devices themselves, and what /proc shows.
        self.read = self.written + ["/", "/dev/zero", "/dev/urandom", "/dev/null", "/proc/self/fd/0", "/proc/self/status", "/no/such/place"]
        self.replay = None

    def pick(self, rng, written):
        return rng.choice((self.written if written else self.read) + ([self.replay] if self.replay else []))


def value(kind, rng, paths):
    """A value of an option: "in" and "dir" are read, "file" and "out" may be written."""
    if kind == "int":
        return rng.choice(INTS)
    if kind == "word":
        return rng.choice(WORDS)
    if kind == "size":
        return rng.choice(["540x960", "63x64", "16385x100", "0x0", "x", "", "720X1280", "-5x-5", "99999999999x1"])
    return paths.pick(rng, written=kind in ("file", "out"))


def response_file(rng, paths, work, i):
    path = os.path.join(work, f"options-{i}")
    if rng.random() < 0.5:
        make_hostile(path, rng.choice(HOSTILE))
    else:
        with open(path, "w") as f:
            f.write(rng.choice(["--headless --max-frames 30", "# nothing", '"--seed" "5', "--level\n99999999999", "@" + path]))
    return "@" + path


def command_case(i, rng, work, paths):
    top = rng.random()
    args = []
    if top < 0.45:
        for option in rng.sample(list(OPTIONS), rng.randint(1, 5)):
            args.append(option)
            if OPTIONS[option]:
                args.append(value(OPTIONS[option], rng, paths))
        # A run must end by itself: at most a few hundred frames, unless the frames are what is fuzzed.
        if "--max-frames" not in args:
            args += ["--max-frames", "300"]
        elif args[args.index("--max-frames") + 1] not in ("", "0", "-1", "abc", "1.5", "2147483648", "99999999999"):
            args[args.index("--max-frames") + 1] = "300"
        if "--data-dir" not in args:
            args += ["--data-dir", os.path.join(work, f"data-{i}")]
    elif top < 0.6:
        args = ["levels", "validate"] + ([value("dir", rng, paths)] if rng.random() < 0.8 else [])
    elif top < 0.7:
        plays = rng.choice(INTS + ["1"] * 10)
        if plays not in ("", "0", "-1", "abc", "1.5", "2147483648", "99999999999", "-99999999999", "9" * 1000, "NaN"):
            plays = "1"
        args = ["levels", "rate", paths.levels if rng.random() < 0.7 else value("dir", rng, paths), "--plays", plays,
                "--persona", rng.choice(["novice", "wizard", ""]), "--jobs", rng.choice(["2", "0", "abc", "99999999999"])]
        if rng.random() < 0.5:
            args += ["--json", value("file", rng, paths)]
    elif top < 0.8:
        args = ["wheels", rng.choice(["convert", "generate"])]
        if args[1] == "convert":
            args += [value("in", rng, paths), rng.choice(["out.json", "out.bytes", "out.txt", "", value("file", rng, paths)])]
        else:
            args += rng.choice([[], ["--json", value("file", rng, paths)], ["--binary", value("file", rng, paths)]])
    elif top < 0.92:
        sub = rng.choice([["replay"], ["replay", "verify"]])
        args = sub + [value("in", rng, paths)]
        if rng.random() < 0.5:
            args += ["--content", value("dir", rng, paths)]
        if sub == ["replay"]:
            args += rng.choice([["--headless"], ["--screenshot-at", value("int", rng, paths)], ["--window", value("size", rng, paths)], []])
    else:
        args = ["font", "generate", value("file", rng, paths)]
    if rng.random() < 0.15:
        args.insert(rng.randrange(len(args) + 1), response_file(rng, paths, work, i))
    return Case("commands", " ".join(a if len(a) < 40 else a[:20] + f"…({len(a)})" for a in args), [args])


# ---------------------------------------------------------------- checking

def check(case, results):
    faults = []
    for args, (code, seconds, peak, out, err) in results:
        said = out + err
        if code is None:
            if peak <= MEMORY_LIMIT_KB:
                faults.append(f"hang over {HANG_SECONDS} s")
        elif code < 0 or code >= 128:
            faults.append(f"exit code {code}")
        if STACK_TRACE.search(said):
            faults.append("stack trace")
        if peak > MEMORY_LIMIT_KB:
            faults.append(f"{peak // 1024} MB")
        if case.named and code not in (0, None) and args[:2] == ["levels", "validate"] and case.named not in said:
            faults.append(f"{case.named} not named")
        # A font or atlas that cannot be used costs a line, never the window: it plays its frames and ends well.
        if case.kind == "fonts" and code not in (0, None):
            faults.append(f"the window ended with exit code {code}")
    return faults


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--mutants", type=int, default=300, help="mutants of each kind (default 300)")
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--jobs", type=int, default=6)
    parser.add_argument("--only", choices=KINDS)
    parser.add_argument("--keep", help="copy the folder of every faulty mutant here")
    parser.add_argument("--program", help="the plankwheel.dll to fuzz (default: the Release build of this tree, built first)")
    options = parser.parse_args()
    global PROGRAM, CONTENT
    if options.program:
        PROGRAM = os.path.abspath(options.program)
    elif subprocess.run(["dotnet", "build", os.path.join(ROOT, "src/Plankwheel.Desktop"), "-c", "Release", "-v", "q", "--nologo"],
                        stdout=subprocess.DEVNULL).returncode != 0:
        sys.exit("fuzz-content: the Release build failed")
    # The shipped content of the build fuzzed, in the form that build reads.
    CONTENT = os.path.join(os.path.dirname(PROGRAM), "content")
    env = environment()
    kinds = [options.only] if options.only else list(KINDS)
    # The font and its atlas are read by the window only: those runs need a display (and a light share of its rasteriser).
    window_env = dict(env, DISPLAY=os.environ.get("DISPLAY", ""), LP_NUM_THREADS="2")
    if "fonts" in kinds and not window_env["DISPLAY"]:
        if options.only:
            sys.exit("fuzz-content: the fonts are read by the window: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"")
        print("fuzz-content: no display, so no fonts (run under xvfb-run -a -s \"-screen 0 1280x1024x24\" for them)")
        kinds.remove("fonts")
    work = tempfile.mkdtemp(prefix="plankwheel-fuzz-")
    paths = Paths(os.path.join(work, "paths"))
    # A genuine replay for the replay commands to be handed.
    record = os.path.join(work, "record")
    run(["--headless", "--autoplay", "--attempts", "1", "--seed", "1", "--data-dir", record, "--no-analytics"], work, env, 120)
    replays = os.path.join(record, "replays")
    if os.path.isdir(replays) and os.listdir(replays):
        paths.replay = os.path.join(replays, sorted(os.listdir(replays))[0])

    makers = {"levels": level_case, "content": content_case, "settings": settings_case,
              "commands": lambda i, rng, w: command_case(i, rng, w, paths), "fonts": font_case}
    cases = [(kind, i) for kind in kinds for i in range(options.mutants)]
    lock = threading.Lock()
    tally = {k: {"mutants": 0, "runs": 0, "exit 0": 0, "refused": 0, "faulty": 0, "slowest": 0.0, "largest": 0, "named": 0} for k in kinds}
    faulty = []

    def one(job):
        kind, i = job
        rng = random.Random(f"{options.seed}-{kind}-{i}")
        folder = os.path.join(work, f"{kind}-{i}")
        os.makedirs(folder)
        case = makers[kind](i, rng, folder)
        results = [(args, run(args, folder, window_env if kind == "fonts" else env)) for args in case.runs]
        if kind == "fonts":
            # What the window says goes to the log too, the notes that are no errors among it.
            log = os.path.join(folder, "d", "logs", "plankwheel.log")
            said = open(log, encoding="utf-8", errors="replace").read() if os.path.isfile(log) else ""
            results = [(args, (code, seconds, peak, out, err + said)) for args, (code, seconds, peak, out, err) in results]
        faults = check(case, results)
        with lock:
            t = tally[kind]
            t["mutants"] += 1
            for _, (code, seconds, peak, _, _) in results:
                t["runs"] += 1
                t["exit 0" if code == 0 else "refused"] += 1
                t["slowest"] = max(t["slowest"], seconds)
                t["largest"] = max(t["largest"], peak)
            if case.named and any(case.named in out + err for _, (_, _, _, out, err) in results):
                t["named"] += 1
            if faults:
                t["faulty"] += 1
                faulty.append((case, faults, results))
                if options.keep:
                    shutil.copytree(folder, os.path.join(options.keep, f"{kind}-{i}"), symlinks=True, ignore_dangling_symlinks=True,
                                    ignore=lambda d, names: [n for n in names if not (os.path.isfile(os.path.join(d, n)) or os.path.isdir(os.path.join(d, n)))])
        # The folder's hostile files (a 3 GB sparse one) go as soon as the mutant is done.
        shutil.rmtree(folder, ignore_errors=True)

    started = time.monotonic()
    with ThreadPoolExecutor(options.jobs) as pool:
        list(pool.map(one, cases))
    for case, faults, results in faulty:
        print(f"FAULT {case.kind}: {case.what}: {', '.join(faults)}")
        for args, (code, seconds, peak, out, err) in results:
            print(f"    {' '.join(a[:60] for a in args)[:200]} -> exit {code}, {seconds:.1f} s, {peak // 1024} MB")
            print("    " + (out + err).strip().replace("\n", "\n    ")[:1500])
    print(f"fuzz-content: seed {options.seed}, {options.jobs} jobs, {time.monotonic() - started:.0f} s")
    print(f"{'kind':10} {'mutants':>8} {'runs':>6} {'exit 0':>7} {'refused':>8} {'named':>6} {'faulty':>7} {'slowest':>8} {'largest':>8}")
    for kind, t in tally.items():
        print(f"{kind:10} {t['mutants']:8} {t['runs']:6} {t['exit 0']:7} {t['refused']:8} {t['named']:6} {t['faulty']:7} {t['slowest']:7.1f}s {t['largest'] // 1024:6} MB")
    shutil.rmtree(work, ignore_errors=True)
    sys.exit(1 if faulty else 0)


if __name__ == "__main__":
    main()
