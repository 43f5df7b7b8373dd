#!/usr/bin/env bash
# The soak: many autoplayed headless runs, checked to end every attempt with no exception and no error line.
# Each seed is one run of ATTEMPTS attempts (default 20) starting on shipped level seed mod the number of levels, so the
# runs start on every level in turn; a won level goes on to the next. Runs go JOBS at a time (default 6; the machine
# is shared). A run still going after MAX_FRAMES frames (default: far past 20 attempts at their time limit) counts as
# one that did not end. At the end it prints the totals, the rescues by level and cause, and exits 1 on any failure.
# Not part of ./test.sh: it takes minutes.
# Usage: tests/soak.sh [SEEDS [FIRST_SEED]]     (default 300 seeds from 1)
set -euo pipefail
cd "$(dirname "$0")/.."

seeds=${1:-300}
first=${2:-1}
attempts=${ATTEMPTS:-20}
jobs=${JOBS:-6}
max_frames=${MAX_FRAMES:-$((attempts * 8000))}
levels=$(python3 -c 'import json; print(len(json.load(open("content/levels/order.json"))))')

dotnet build -c Release -v quiet -nologo src/Plankwheel.Desktop >/dev/null
dll=$PWD/src/Plankwheel.Desktop/bin/Release/net10.0/plankwheel.dll

work=${SOAK_DIR:-$(mktemp -d)}
mkdir -p "$work"
[[ -n ${SOAK_DIR:-} ]] || trap 'rm -rf "$work"' EXIT
echo "soak: $seeds seeds from $first, $attempts attempts each, $levels levels, $jobs at a time, in $work"
# Every world open (two stars a level), so a run starting on a later world's level plays it instead of the last open one.
python3 -c 'import json, sys; order = json.load(open("content/levels/order.json"))
json.dump({"ints": {"Stars:" + f[:-5]: 2 for f in order}, "floats": {}, "strings": {}}, open(sys.argv[1], "w"))' "$work/open-settings.json"

run_one() { # SEED
    local s=$1 d=$work/$1
    mkdir -p "$d/data"
    cp "$work/open-settings.json" "$d/data/settings.json"
    local start=$SECONDS code=0
    dotnet "$dll" --headless --autoplay --attempts "$attempts" --max-frames "$max_frames" --seed "$s" \
        --level $((s % levels)) --data-dir "$d/data" --report "$d/report.json" >"$d/stdout" 2>"$d/stderr" || code=$?
    echo "$code $((SECONDS - start))" >"$d/exit"
}
export -f run_one
export work dll attempts max_frames levels

started=$SECONDS
seq "$first" $((first + seeds - 1)) | xargs -P "$jobs" -I{} bash -c 'run_one {}'
wall=$((SECONDS - started))

python3 - "$work" "$first" "$seeds" "$attempts" "$wall" <<'PY'
import collections, json, os, re, sys

work, first, seeds, attempts, wall = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4]), int(sys.argv[5])
rescue = re.compile(r"INFO\s+(?P<who>.+?) (?P<cause>got no further than \S+ in \S+ s|left the level without touching the water)"
                    r" at <(?P<at>[^>]*)> on \"(?P<level>[^\"]*)\"(?: with (?P<planks>\d+) planks)?(?P<out> once more)?")
ends, results = collections.Counter(), collections.Counter()
by_level, by_cause, places = collections.Counter(), collections.Counter(), collections.Counter()
with_planks = collections.Counter()
failures, errors, exceptions = [], 0, 0
total = player_rescues = bot_rescues = outs = 0
longest = (0.0, None)
run_seconds = []
for s in range(first, first + seeds):
    d = os.path.join(work, str(s))
    code, seconds = map(int, open(os.path.join(d, "exit")).read().split())
    run_seconds.append(seconds)
    err = open(os.path.join(d, "stderr"), errors="replace").read()
    log_path = os.path.join(d, "data", "logs", "plankwheel.log")
    log = open(log_path, errors="replace").read() if os.path.exists(log_path) else ""
    # A headless run writes nothing but errors to standard error; the log holds the same lines and the information ones.
    e = sum(1 for line in err.splitlines() if line.strip())
    x = len(re.findall(r"Exception", err + log))
    errors += e
    exceptions += x
    try:
        runs = json.load(open(os.path.join(d, "report.json")))["attempts"]
    except (OSError, ValueError):
        runs = []
    total += len(runs)
    for a in runs:
        ends[a["end"]] += 1
        results[a["result"]] += 1
        player_rescues += a["rescues"]
        bot_rescues += a["botRescues"]
        if a["seconds"] > longest[0]: longest = (a["seconds"], f"seed {s}, {a['currentLevelName']}")
    for m in rescue.finditer(log):
        who = "player" if m["who"] == "Player" else "bot"
        cause = "stuck" if m["cause"].startswith("got") else "off the level"
        if m["out"]: outs += 1
        by_level[(m["level"], who)] += 1
        by_cause[(who, cause)] += 1
        if m["planks"] is not None: with_planks[(who, "with planks" if int(m["planks"]) > 0 else "no planks")] += 1
        x_, y_, z_ = (float(v) for v in m["at"].split(","))
        places[(m["level"], round(x_), round(y_, 0), round(z_))] += 1
    if code != 0 or len(runs) != attempts or e or x:
        failures.append(f"seed {s}: exit {code}, {len(runs)} of {attempts} attempts, {e} error line(s), {x} exception(s)")

print(f"runs {seeds}, attempts ended {total} of {seeds * attempts}, wall {wall} s (a run {min(run_seconds)}-{max(run_seconds)} s)")
print(f"results {dict(results)}, ends {dict(ends)}, longest attempt {longest[0]:.1f} s ({longest[1]})")
print(f"error lines {errors}, exceptions {exceptions}")
print(f"rescues: player {player_rescues}, bots {bot_rescues}; racers out of their attempt: {outs}")
for (who, cause), n in sorted(by_cause.items()): print(f"  {who:6} {cause:14} {n}")
for (who, planks), n in sorted(with_planks.items()): print(f"  {who:6} {planks:14} {n}")
print("rescues by level:")
for (level, who), n in sorted(by_level.items()): print(f"  {level:24} {who:6} {n}")
print("most frequent places (level, x, y, z rounded):")
for (place, n) in places.most_common(12): print(f"  {n:5}  {place}")
for f in failures[:40]: print("FAIL", f)
print(f"{len(failures)} failed run(s)")
sys.exit(1 if failures else 0)
PY
