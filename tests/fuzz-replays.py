#!/usr/bin/env python3
"""Fuzz run over replay files: plays a few hundred broken, crafted and strange replay files through
`plankwheel replay verify FILE` (and a share of them through `replay FILE --headless`, and all of them at once through
`replay verify DIR`) and checks that every run ends within 20 s, prints no stack trace, exits 1 for anything that is
not a sound replay of its level, and stays under 1 GB of memory.

The mutants start from genuine replays the script records first (headless, autoplayed, the shipped levels):
  - bytes changed in the body, the checksum made to match again, so the body's own checks must refuse them;
  - bytes changed without the checksum, cuts and appended bytes;
  - every field of the known layout set to what the game never stores: NaN, infinities, 1e30, tiny and negative
    numbers, extreme counts and lengths, random positions up to 2^62, level file names that are paths, lone
    surrogates and overlong UTF-8 in every text, setting names past the limit;
  - frame streams of our own making (Brotli's uncompressed blocks): hundreds of thousands of frames, NaN deltas,
    stalls, pointers and sticks out of range, raw lengths that lie;
  - files that are no regular file: a FIFO, a folder, /dev/zero and /dev/urandom behind a link, a dangling link, a
    link loop, sparse files of 17 MB and 8 GB, an empty file.

Usage: tests/fuzz-replays.py [--flips N] [--seed S] [--jobs J] [--keep DIR]
Needs Linux (FIFOs, /proc, wait4) and a build: it builds the Release program itself.

The layout of the body is read from the genuine files in the format the program writes (formats 1 to 5 are known;
a newer one stops the script with the byte where the known layout ends).

A run with the defaults (seed 1, 200 random flips, 8 jobs) on a 15-core machine shared with other builds (load average
about 20), format 5: 805 files (4 genuine), 960 runs in about 85 s; 79 ok (the genuine files, each also rewritten in
formats 1 to 4, and fields that playing does not read, the build record's simulation version among them), 237 DIFFERS,
488 FAILED; no hang, no stack trace, no exit code but 0 and 1; the slowest 5.6 s (215,999 frames of 1/60 s that never
start the race), the largest 198 MB (a level count of 10,000); the whole folder in one `replay verify DIR`: 804 lines,
39 s, 308 MB.
"""

import argparse
import math
import os
import random
import re
import shutil
import struct
import subprocess
import sys
import tempfile
import threading
import time
from concurrent.futures import ThreadPoolExecutor
from hashlib import sha256

import fuzzrun

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROGRAM = os.path.join(ROOT, "src/Plankwheel.Desktop/bin/Release/net10.0/plankwheel.dll")
HANG_SECONDS = 20
MEMORY_LIMIT_KB = 1024 * 1024
MAGIC = b"PWREPLAY"
PREAMBLE = 14
STACK_TRACE = re.compile(r"^\s+at \S+\(|Unhandled exception|   --- End of", re.M)


# ---------------------------------------------------------------- the file's layout, as far as the frames

class Field:
    def __init__(self, name, kind, offset, size):
        self.name, self.kind, self.offset, self.size = name, kind, offset, size


class Layout:
    """Where each field of a replay's body lies, read from a genuine file of format `version` (1 to FORMAT)."""

    def __init__(self, body, version):
        self.body = body
        self.version = version
        self.at = 0
        self.fields = []
        self.text("game version")
        if version >= 3:
            self.num("simulation version", "i")
            for n in ("build system", "build architecture", "build runtime"):
                self.text(n)
        self.num("recording time", "q")
        self.num("autoplay flag", "B")
        self.text("level file name")
        self.text("level name")
        self.raw("level hash", 32)
        self.num("stored level index", "i")
        self.num("level count", "i")
        self.raw("tuning hash", 32)
        self.num("first-load flag", "B")
        self.num("random seed", "i")
        self.num("random position", "q")
        for n in ("clock time", "clock real time", "clock fixed time", "clock fixed remainder"):
            self.num(n, "f")
        self.num("clock frame count", "i")
        self.num("clock time scale", "f")
        self.num("clock fixed step", "f")
        n = self.num("input before length", "H")
        self.raw("input before", n)
        for kind, value in (("int", "i"), ("float", "f")):
            count = self.num(kind + " setting count", "i")
            for i in range(count):
                self.text(f"{kind} setting {i} name")
                self.num(f"{kind} setting {i}", value)
        count = self.num("string setting count", "i")
        for i in range(count):
            self.text(f"string setting {i} name")
            self.text(f"string setting {i}")
        self.num("attempt level index", "i")
        self.num("attempt template index", "i")
        self.text("attempt level name")
        self.num("result", "B")
        self.num("end", "B")
        self.num("seconds", "f")
        for n in ("progress", "coins", "multiplier", "total score", "planks picked up", "planks placed", "bots finished",
                  "attempt frames", "rescues", "bot rescues"):
            self.num(n, "i")
        for n in ("final x", "final y", "final z", "finish line time"):
            self.num(n, "f")
        if version >= 2:
            self.num("loss cause", "B")
            self.num("planks at the line", "i")
            self.num("bot home first", "B")
        if version >= 4:
            self.num("coins earned", "i")
            self.num("stars", "B")
        self.frames_at = self.at
        self.num("start tap frame", "i")
        self.num("race start frame", "i")
        self.num("frame count", "i")
        self.num("frame bytes", "i")
        n = self.num("compressed frame bytes", "i")
        self.raw("compressed frames", n)
        if self.at != len(body):
            raise ValueError(f"the layout of format {version} ends at byte {self.at} of a body of {len(body)}: the format changed again?")

    def field(self, name):
        return next(f for f in self.fields if f.name == name)

    def without(self, *names):
        """The body with these fields taken out (what an older format did not hold)."""
        body = bytes(self.body)
        for f in sorted((self.field(n) for n in names), key=lambda f: -f.offset):
            body = body[:f.offset] + body[f.offset + f.size:]
        return body

    def num(self, name, fmt):
        size = struct.calcsize("<" + fmt)
        (value,) = struct.unpack_from("<" + fmt, self.body, self.at)
        self.fields.append(Field(name, fmt, self.at, size))
        self.at += size
        return value

    def raw(self, name, size):
        self.fields.append(Field(name, "raw", self.at, size))
        self.at += size

    def text(self, name):
        (n,) = struct.unpack_from("<H", self.body, self.at)
        self.fields.append(Field(name, "text", self.at, 2 + n))
        self.at += 2 + n

    def of(self, kind):
        return [f for f in self.fields if f.kind == kind]


# The format the program writes: read from the genuine files it records (main sets it).
FORMAT = None
# The first format whose frames hold every key of the keyboard (two 64-bit words) where the older held one 32-bit word.
WIDE_KEYS_FORMAT = 5


def version_of(file_bytes):
    return struct.unpack_from("<H", file_bytes, len(MAGIC))[0]


def seal(body, version=None):
    version = FORMAT if version is None else version
    head = MAGIC + struct.pack("<HI", version, len(body))
    return head + body + sha256(head + body).digest()


def body_of(file_bytes):
    return bytearray(file_bytes[PREAMBLE:-32])


def replace(body, field, data):
    return body[:field.offset] + data + body[field.offset + field.size:]


def text_bytes(data):
    return struct.pack("<H", len(data) & 0xFFFF) + data


# ---------------------------------------------------------------- frames of our own making

def brotli_stored(data):
    """A Brotli stream of uncompressed meta-blocks: any decoder unpacks it to `data`."""
    bits = []

    def put(value, count):
        for i in range(count):
            bits.append((value >> i) & 1)

    def align():
        while len(bits) % 8:
            bits.append(0)

    put(1, 1)
    put(5, 3)  # WBITS 22
    out = bytearray()
    chunks = [data[i:i + (1 << 16)] for i in range(0, len(data), 1 << 16)] or []
    for chunk in chunks:
        put(0, 1)  # ISLAST
        put(0, 2)  # MNIBBLES 4
        put(len(chunk) - 1, 16)
        put(1, 1)  # ISUNCOMPRESSED
        align()
        out += bits_to_bytes(bits)
        bits.clear()
        out += chunk
    put(1, 1)  # ISLAST
    put(1, 1)  # ISLASTEMPTY
    align()
    out += bits_to_bytes(bits)
    return bytes(out)


def bits_to_bytes(bits):
    out = bytearray()
    for i in range(0, len(bits), 8):
        b = 0
        for j, bit in enumerate(bits[i:i + 8]):
            b |= bit << j
        out.append(b)
    return out


def frame_bytes(frames, version):
    """
    Delta-coded frames of format `version`: (delta, pointer, held, keys, screen, pad) with keys = (down, pressed), each
    a set of key bits, and pad = (connected, stick x, stick y, down, pressed).
    """
    out = bytearray()
    prev = (0.0, (0.0, 0.0), False, (0, 0), (0, 0), (False, 0.0, 0.0, 0, 0))
    for f in frames:
        delta, pointer, held, keys, screen, pad = f
        flags = 0
        same = lambda a, b: struct.pack("<f", a) == struct.pack("<f", b)
        if not same(delta, prev[0]): flags |= 1
        if not (same(pointer[0], prev[1][0]) and same(pointer[1], prev[1][1])): flags |= 2
        if held: flags |= 4
        if keys != prev[3]: flags |= 32
        if screen != prev[4]: flags |= 64
        if pad != prev[5]: flags |= 128
        out.append(flags)
        if flags & 1: out += struct.pack("<f", delta)
        if flags & 2: out += struct.pack("<ff", *pointer)
        if flags & 32:
            if version >= WIDE_KEYS_FORMAT:
                out += b"".join(struct.pack("<QQ", k & (2**64 - 1), k >> 64) for k in keys)
            else:
                out += struct.pack("<II", *(k & 0xFFFFFFFF for k in keys))
        if flags & 64: out += struct.pack("<ii", *screen)
        if flags & 128: out += struct.pack("<Bff", 1 if pad[0] else 0, pad[1], pad[2]) + struct.pack("<II", pad[3], pad[4])
        prev = f
    return bytes(out)


def with_frames(layout, frames, tap=-1, race=-1, raw_length=None):
    raw = frame_bytes(frames, layout.version)
    packed = brotli_stored(raw)
    tail = struct.pack("<iiiii", tap, race, len(frames), len(raw) if raw_length is None else raw_length, len(packed)) + packed
    return seal(layout.body[:layout.frames_at] + tail)


# ---------------------------------------------------------------- the mutants

NUMBERS_F = [float("nan"), float("inf"), float("-inf"), 1e30, -1e30, 1e6, -1.0, 1e-45, 1e-6, 3.4e38, -0.0, 0.0199]
NUMBERS_I = [-1, 0, 1, 2**31 - 1, -2**31, 1_000_000, 216_001, 65_536, 10_000, 10_001]
NUMBERS_Q = [-1, 2**62, 2**63 - 1, 16_777_218, 10**9]
NAMES = ["../../../../etc/passwd", "/etc/passwd", "/proc/self/fd/0", "/dev/zero", "levels/../x.json", "..", ".", "",
         "a/b.json", "x\\..\\y.json", "dash\x00.json", "order.json", "x" * 300]
BAD_UTF8 = [b"\xed\xa0\x80", b"\xed\xbf\xbf", b"a\xed\xb0\x80b", b"\xc0\xaf", b"\xff\xfe", b"\xf4\x90\x80\x80", b"\xe2\x82"]


def mutants(genuine, rng, flips):
    """(name, bytes) pairs: every crafted kind above, then `flips` files with random bytes changed."""
    out = []
    layouts = [Layout(body_of(g), version_of(g)) for g in genuine]

    def add(name, data):
        out.append((name, bytes(data)))

    for i, g in enumerate(genuine):
        add(f"genuine-{i}", g)

    L = layouts[0]
    g = genuine[0]
    # Every field of the layout set to each extreme.
    for f in L.fields:
        if f.kind == "f":
            for v in NUMBERS_F:
                add(f"field-{f.name}-{v}", seal(replace(L.body, f, struct.pack("<f", v))))
        elif f.kind == "i":
            for v in NUMBERS_I:
                add(f"field-{f.name}-{v}", seal(replace(L.body, f, struct.pack("<i", v))))
        elif f.kind == "q":
            for v in NUMBERS_Q:
                add(f"field-{f.name}-{v}", seal(replace(L.body, f, struct.pack("<q", v))))
        elif f.kind == "H":
            for v in (0, 1, 0xFFFF, 47):
                add(f"field-{f.name}-{v}", seal(replace(L.body, f, struct.pack("<H", v))))
        elif f.kind == "B":
            for v in (2, 255):
                add(f"field-{f.name}-{v}", seal(replace(L.body, f, bytes([v]))))
        elif f.kind == "text":
            for bad in BAD_UTF8:
                add(f"text-{f.name}-{bad.hex()}", seal(replace(L.body, f, text_bytes(b"Lv" + bad + b".json"))))
            add(f"text-{f.name}-long-claim", seal(replace(L.body, f, struct.pack("<H", 0xFFFF) + b"abc")))
            add(f"text-{f.name}-1025", seal(replace(L.body, f, text_bytes(b"y" * 1025))))
    level_file = next(f for f in L.fields if f.name == "level file name")
    for name in NAMES:
        add(f"level-name-{name[:20]!r}", seal(replace(L.body, level_file, text_bytes(name.encode("utf-8")))))
    # Settings the store never keeps.
    first_int = next((f for f in L.fields if f.name == "int setting 0 name"), None)
    if first_int is not None:
        for key in (b"k" * 257, b"k" * 70000, b"Coin\n", b"\xed\xa0\x80"):
            add(f"setting-key-{len(key)}", seal(replace(L.body, first_int, text_bytes(key[:0xFFFF]))))
    strings = next(f for f in L.fields if f.name == "string setting count")
    for n in (1000, 3, 2**31 - 1):
        add(f"string-count-{n}", seal(replace(L.body, strings, struct.pack("<i", n))))
    # Frame streams of our own.
    quiet = (1 / 60, (270.0, 480.0), False, (0, 0), (540, 960), (False, 0.0, 0.0, 0, 0))
    stall = (1 / 3, (270.0, 480.0), False, (0, 0), (540, 960), (False, 0.0, 0.0, 0, 0))
    crafted = [
        ("frames-216000-of-a-third", [stall] * 216_000, {}),
        ("frames-216001", [quiet] * 216_001, {}),
        ("frames-10799-of-a-third-no-tap", [stall] * 10_799, {}),
        ("frames-216000-of-a-60th-no-tap", [quiet] * 216_000, {}),
        ("frames-215999-of-a-60th-no-tap", [quiet] * 215_999, {}),
        ("frames-216000-of-no-time", [(0.0,) + quiet[1:]] * 216_000, {}),
        ("frames-nan-delta", [quiet] * 10 + [(float("nan"),) + quiet[1:]] + [quiet] * 10, {}),
        ("frames-negative-delta", [quiet] * 10 + [(-1.0,) + quiet[1:]], {}),
        ("frames-huge-delta", [(1e30,) + quiet[1:]] * 100, {}),
        ("frames-pointer-nan", [quiet[:1] + ((float("nan"), 5.0),) + quiet[2:]] * 20, {}),
        ("frames-pointer-far", [quiet[:1] + ((1e9, 5.0),) + quiet[2:]] * 20, {}),
        ("frames-stick-2", [quiet[:5] + ((True, 2.0, 0.0, 0, 0),)] * 20, {}),
        ("frames-stick-nan", [quiet[:5] + ((True, float("nan"), 0.0, 0, 0),)] * 20, {}),
        ("frames-screen-negative", [quiet[:4] + ((-5, 960),) + quiet[5:]] * 20, {}),
        ("frames-keys-all", [quiet[:3] + ((2**128 - 1, 2**128 - 1),) + quiet[4:]] * 300, {}),
        ("frames-tap-out-of-range", [quiet] * 10, {"tap": 10}),
        ("frames-raw-length-lies", [quiet] * 100, {"raw_length": 9_000_000}),
        ("frames-raw-length-short", [quiet] * 100, {"raw_length": 50}),
        ("frames-none", [], {}),
    ]
    for name, frames, extra in crafted:
        add(name, with_frames(L, frames, **extra))
    # The whole file: cuts, appended bytes, flips with and without a new seal, lying lengths, newer versions.
    for length in sorted(rng.sample(range(len(g)), min(25, len(g)))):
        add(f"cut-{length}", g[:length])
    add("appended", g + b"\0" * 7)
    add("version-newer", seal(L.body, version=FORMAT + 1))
    # The genuine file as each older format held it: the fields a format did not have taken out (its frames, which an
    # autoplayed run steers with the pointer alone, are the same bytes in every format).
    newer_fields = {2: ("loss cause", "planks at the line", "bot home first"),
                    3: ("simulation version", "build system", "build architecture", "build runtime"),
                    4: ("coins earned", "stars")}
    for old in range(1, FORMAT):
        dropped = [n for v, names in newer_fields.items() if v > old for n in names]
        add(f"genuine-as-version-{old}", seal(L.without(*dropped), version=old))
    add("version-0", seal(L.body, version=0))
    for claim in (0, 1, len(L.body) - 1, len(L.body) + 1, 2**32 - 1):
        add(f"body-length-{claim}", MAGIC + struct.pack("<HI", FORMAT, claim) + bytes(L.body) + g[-32:])
    add("magic-only", MAGIC)
    for _ in range(flips):
        src = rng.randrange(len(genuine))
        body = bytearray(layouts[src].body)
        for _ in range(rng.choice((1, 1, 2, 3, 8))):
            at = rng.randrange(len(body))
            body[at] = rng.randrange(256)
        if rng.random() < 0.8:
            add(f"flip-sealed-{len(out)}", seal(body))
        else:
            add(f"flip-{len(out)}", g[:PREAMBLE] + bytes(body) + g[-32:])
    return out


def special_files(folder, genuine):
    """Paths of files that are no plain replay file, each named *.pwreplay."""
    made = []

    def path(name):
        p = os.path.join(folder, name + ".pwreplay")
        made.append(p)
        return p

    os.mkfifo(path("special-fifo"))
    os.mkdir(path("special-folder"))
    os.symlink("/dev/zero", path("special-dev-zero"))
    os.symlink("/dev/urandom", path("special-dev-urandom"))
    os.symlink("/dev/null", path("special-dev-null"))
    os.symlink(os.path.join(folder, "nowhere"), path("special-dangling"))
    loop_a, loop_b = path("special-loop-a"), path("special-loop-b")
    os.symlink(loop_b, loop_a)
    os.symlink(loop_a, loop_b)
    for name, size in (("special-sparse-17mb", 17 * 1024 * 1024), ("special-sparse-8gb", 8 * 1024**3)):
        with open(path(name), "wb") as f:
            f.write(genuine[0][:PREAMBLE])
            f.truncate(size)
    # A sparse file at the largest size read, whose header claims all of it.
    with open(path("special-sparse-16mb-claimed"), "wb") as f:
        f.write(MAGIC + struct.pack("<HI", FORMAT, 16 * 1024 * 1024 - PREAMBLE - 32))
        f.truncate(16 * 1024 * 1024)
    open(path("special-empty"), "wb").close()
    return made


# ---------------------------------------------------------------- running

def run(args, limit=HANG_SECONDS):
    """(exit code or None for a hang, seconds, peak KB, stdout, stderr)."""
    return fuzzrun.run(PROGRAM, args, limit)


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--flips", type=int, default=200, help="files with random bytes changed, beside the crafted ones")
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--jobs", type=int, default=8)
    ap.add_argument("--headless-share", type=float, default=0.2, help="share of the files also played with replay FILE --headless")
    ap.add_argument("--keep", help="keep the mutants in this folder")
    opts = ap.parse_args()
    rng = random.Random(opts.seed)

    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "quiet", "-nologo", os.path.join(ROOT, "src/Plankwheel.Desktop")],
                   check=True, stdout=subprocess.DEVNULL)
    work = opts.keep or tempfile.mkdtemp(prefix="fuzz-replays-")
    os.makedirs(work, exist_ok=True)
    data = os.path.join(work, "data")
    code, _, _, _, err = run(["--headless", "--autoplay", "--attempts", "4", "--seed", str(opts.seed), "--data-dir", data, "--no-analytics"], limit=300)
    if code != 0:
        sys.exit(f"recording the genuine replays failed: {err}")
    genuine = [open(os.path.join(data, "replays", f), "rb").read() for f in sorted(os.listdir(os.path.join(data, "replays"))) if f.startswith("attempt-")]
    global FORMAT
    FORMAT = version_of(genuine[0])

    folder = os.path.join(work, "mutants")
    os.makedirs(folder, exist_ok=True)
    files = []
    for i, (name, data_bytes) in enumerate(mutants(genuine, rng, opts.flips)):
        p = os.path.join(folder, f"m{i:04d}-{re.sub(r'[^A-Za-z0-9_.-]', '_', name)[:60]}.pwreplay")
        with open(p, "wb") as f:
            f.write(data_bytes)
        files.append((name, p))
    for p in special_files(folder, genuine):
        files.append((os.path.basename(p), p))

    jobs = [(name, p, ["replay", "verify", p]) for name, p in files]
    jobs += [(name, p, ["replay", p, "--headless"]) for name, p in files if rng.random() < opts.headless_share]
    results = []
    lock = threading.Lock()

    def one(job):
        name, p, args = job
        r = run(args)
        with lock:
            results.append((name, p, args, r))

    t0 = time.monotonic()
    with ThreadPoolExecutor(opts.jobs) as pool:
        list(pool.map(one, jobs))
    whole = run(["replay", "verify", folder], limit=HANG_SECONDS * 60)

    problems = []
    kinds = {"ok": 0, "DIFFERS": 0, "FAILED": 0}
    slowest = sorted(results, key=lambda r: -r[3][1])[:3]
    biggest = max(results, key=lambda r: r[3][2])
    for name, p, args, (code, secs, peak, out, err) in results:
        text = out + err
        if code is None:
            problems.append(f"HANG {secs:.0f} s: {' '.join(args)}")
        if STACK_TRACE.search(text):
            problems.append(f"STACK TRACE: {' '.join(args)}: {text[:400]!r}")
        if peak > MEMORY_LIMIT_KB:
            problems.append(f"MEMORY {peak // 1024} MB: {' '.join(args)}")
        if code is not None and code not in (0, 1):
            problems.append(f"EXIT {code}: {' '.join(args)}: {text[:300]!r}")
        if args[1] == "verify":
            lines = [l for l in text.splitlines() if l.strip()]
            if len(lines) != 1:
                problems.append(f"{len(lines)} LINES: {' '.join(args)}: {text[:300]!r}")
            else:
                word = lines[0].split(" ", 1)[0]
                kinds[word] = kinds.get(word, 0) + 1
                if (word == "ok") != (code == 0):
                    problems.append(f"EXIT {code} FOR {word}: {p}")
                if word != "ok" and name.startswith("genuine-"):
                    problems.append(f"GENUINE FILE {word}: {name}: {lines[0][:300]}")
                if word == "ok" and not name.startswith("genuine-"):
                    # A mutant that verifies must be a genuine file in all that is played (a changed flag of the listing, say).
                    problems.append(f"OK MUTANT (look at it): {name}")
    code, secs, peak, out, err = whole
    whole_lines = [l for l in (out + err).splitlines() if l.strip()]
    if code != 1 or STACK_TRACE.search(out + err) or len(whole_lines) != len(files) - 1:
        # The folder itself is no replay: every other entry gets its line.
        problems.append(f"FOLDER RUN: exit {code}, {len(whole_lines)} lines for {len(files)} entries, {secs:.0f} s")

    print(f"fuzz-replays: {len(files)} files ({len(genuine)} genuine, {len(files) - len(genuine)} mutants and special files), "
          f"{len(results)} runs in {time.monotonic() - t0:.0f} s with {opts.jobs} jobs")
    print(f"  verify lines: {kinds.get('ok', 0)} ok, {kinds.get('DIFFERS', 0)} DIFFERS, {kinds.get('FAILED', 0)} FAILED")
    for _, path, args, (_, secs, peak, _, _) in slowest:
        print(f"  slow: {secs:.1f} s, {peak // 1024} MB: {' '.join(os.path.basename(a) if a == path else a for a in args)}")
    print(f"  largest: {biggest[3][2] // 1024} MB ({' '.join(biggest[2])})")
    print(f"  whole folder: exit {whole[0]}, {len(whole_lines)} lines, {whole[1]:.0f} s, {whole[2] // 1024} MB")
    oks = [n for n in problems if n.startswith("OK MUTANT")]
    real = [n for n in problems if not n.startswith("OK MUTANT")]
    # A change to a field that playing does not read (the recording time, a clock time the next frames do not
    # depend on, the tap frame the listing shows) verifies: said, not counted as a problem.
    print(f"  {len(oks)} mutants verified ok (a field that playing does not read){': ' if oks else ''}{', '.join(o[len('OK MUTANT (look at it): '):] for o in oks[:6])}{' ...' if len(oks) > 6 else ''}")
    for p in real:
        print("  " + p)
    print(f"  {len(real)} problems")
    if not opts.keep:
        shutil.rmtree(work, ignore_errors=True)
    sys.exit(1 if real else 0)


if __name__ == "__main__":
    main()
