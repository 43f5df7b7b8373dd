#!/usr/bin/env bash
# Plays whole autoplayed runs on data folders that cannot be written the normal way and checks that every run ends:
#   full      a data folder on a small tmpfs that is full before the run starts
#   readonly  a data folder on a tmpfs mounted read-only, holding what an earlier run stored
#   copies    two copies of the game at once on one data folder (three with COPIES=3)
# Each run plays ATTEMPTS attempts (default 20). The tmpfs mounts need root with the right to mount (as CI runs).
# Usage: tests/data-folder-runs.sh [full|readonly|copies ...]    (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."

attempts=${ATTEMPTS:-20}
copies=${COPIES:-2}
cases=("$@")
((${#cases[@]} > 0)) || cases=(full readonly copies)

dotnet build -c Release -v quiet -nologo src/Plankwheel.Desktop >/dev/null
program=(dotnet src/Plankwheel.Desktop/bin/Release/net10.0/plankwheel.dll --headless --autoplay)

work=$(mktemp -d)
mounts=()
cleanup() {
    for m in "${mounts[@]}"; do umount -l "$m" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

failures=0
fail() {
    echo "  FAIL: $*"
    failures=$((failures + 1))
}

tmpfs() { # DIR SIZE
    mkdir -p "$1"
    mount -t tmpfs -o "size=$2" tmpfs "$1"
    mounts+=("$1")
}

attempts_in() { python3 -c 'import json,sys; print(len(json.load(open(sys.argv[1]))["attempts"]))' "$1"; }

errors_in() { grep -c '^error: ' "$1" || true; }

check_run() { # NAME EXIT REPORT STDERR
    local ended
    ended=$(attempts_in "$3")
    echo "  $1: exit $2, $ended of $attempts attempts ended, $(errors_in "$4") error line(s) on stderr"
    [[ $2 -eq 0 ]] || fail "$1 exited with $2"
    [[ $ended -eq $attempts ]] || fail "$1 ended $ended attempts"
}

snapshot() { (cd "$1" && find . -type f -print0 | sort -z | xargs -0 sha256sum); }

for c in "${cases[@]}"; do
    case $c in
    full)
        echo "full disk:"
        d=$work/full
        tmpfs "$d" 512k
        "${program[@]}" --data-dir "$d/data" --seed 5 --attempts 1 >/dev/null 2>"$work/full-first.err"
        before=$(sha256sum "$d/data/settings.json")
        dd if=/dev/zero of="$d/filler" bs=4k 2>/dev/null || true
        echo "  disk: $(df -k --output=avail "$d" | tail -1 | tr -d ' ') KiB free"
        set +e
        "${program[@]}" --attempts "$attempts" --data-dir "$d/data" --seed 5 --report "$work/full.json" >/dev/null 2>"$work/full.err"
        code=$?
        set -e
        check_run "full" "$code" "$work/full.json" "$work/full.err"
        grep '^error: ' "$work/full.err" | sed 's/^/    /' | cut -c1-160
        [[ $(sha256sum "$d/data/settings.json") == "$before" ]] || fail "settings.json changed on the full disk"
        [[ -z $(find "$d/data" -name '*.tmp') ]] || fail "temporary files were left"
        ;;
    readonly)
        echo "read-only data folder:"
        d=$work/readonly
        tmpfs "$d" 4m
        "${program[@]}" --data-dir "$d" --seed 6 --attempts 1 >/dev/null 2>"$work/readonly-first.err"
        before=$(snapshot "$d")
        mount -o remount,ro "$d"
        set +e
        "${program[@]}" --attempts "$attempts" --data-dir "$d" --seed 6 --report "$work/readonly.json" >/dev/null 2>"$work/readonly.err"
        code=$?
        set -e
        check_run "read-only" "$code" "$work/readonly.json" "$work/readonly.err"
        grep '^error: ' "$work/readonly.err" | sed 's/^/    /' | cut -c1-160
        [[ $(snapshot "$d") == "$before" ]] || fail "the read-only folder changed"
        ;;
    copies)
        echo "$copies copies on one data folder:"
        d=$work/shared
        mkdir -p "$d"
        pids=()
        for ((i = 0; i < copies; i++)); do
            "${program[@]}" --attempts "$attempts" --data-dir "$d" --seed $((30 + i)) --report "$work/copy-$i.json" >/dev/null 2>"$work/copy-$i.err" &
            pids+=($!)
        done
        for ((i = 0; i < copies; i++)); do
            set +e
            wait "${pids[$i]}"
            code=$?
            set -e
            check_run "copy $i" "$code" "$work/copy-$i.json" "$work/copy-$i.err"
        done
        in_use=$(cat "$work"/copy-*.err | grep -c 'in use by another copy' || true)
        lines=$(wc -l <"$d/analytics/events.jsonl")
        sessions=$(python3 -c 'import json,sys; print(len({json.loads(l)["session"] for l in open(sys.argv[1])}))' "$d/analytics/events.jsonl")
        stored=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["ints"].get("TotalLevelsCount"))' "$d/settings.json")
        echo "  $in_use copy(ies) said the folder is in use; events.jsonl: $lines lines from $sessions sessions; stored TotalLevelsCount $stored"
        [[ $in_use -eq $((copies - 1)) ]] || fail "expected $((copies - 1)) 'in use' lines"
        [[ $sessions -eq $copies ]] || fail "events of $sessions sessions, expected $copies"
        [[ $lines -eq $((copies * attempts * 2)) ]] || fail "expected $((copies * attempts * 2)) event lines (a start and an end per attempt)"
        [[ $stored -eq $attempts ]] || fail "the keeping copy stored $stored levels, expected $attempts"
        ;;
    *)
        echo "unknown case $c: expected full, readonly or copies" >&2
        exit 2
        ;;
    esac
done

if ((failures > 0)); then
    echo "$failures check(s) failed"
    exit 1
fi
echo "all runs ended"
