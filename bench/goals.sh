#!/usr/bin/env bash
# Measures the frame and crowd goals in one run and prints each figure beside its goal, with the load average it was
# taken under (the window goals are for a quiet machine: the rasteriser's threads wait for cores that other work holds).
#   bench/goals.sh        (about 2.5 minutes, the build included: four race-window runs and the CrowdFrame benchmark)
# The full reports go to bench/goals-out/ (one file a figure); the summary is printed at the end.
set -uo pipefail
cd "$(dirname "$0")/.." || exit 1
frames=600
out=bench/goals-out
mkdir -p "$out"
started=$(date +%s)

dotnet build -c Release bench/Plankwheel.Benchmarks >"$out/build.txt" 2>&1 || { tail -20 "$out/build.txt"; exit 1; }
bench=(dotnet bench/Plankwheel.Benchmarks/bin/Release/net10.0/Plankwheel.Benchmarks.dll)
# A screen big enough for the largest window, so no window manager or screen edge shrinks it.
xvfb=(xvfb-run -a -s "-screen 0 1600x2700x24")

window() { # NAME ENV... -- ARGS...
    local name=$1; shift
    local env=()
    while [[ $1 != -- ]]; do env+=("$1"); shift; done
    shift
    echo "== $name: ${env[*]} race-window $*" >&2
    { echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
      env "${env[@]}" "${xvfb[@]}" "${bench[@]}" race-window --frames "$frames" "$@" 2>&1
      echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"; } >"$out/$name.txt"
}

window ratio-540x960-100 -- --render-scale 100
window auto-1080x1920-4threads LP_NUM_THREADS=4 -- --window 1080x1920 --cap 60
window auto-1440x2560-4threads LP_NUM_THREADS=4 -- --window 1440x2560 --cap 60
window auto-540x960-144hz -- --cap 144
echo "== crowd: --filter '*CrowdFrame*'" >&2
{ echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
  "${bench[@]}" --filter '*CrowdFrame*' 2>&1
  echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"; } >"$out/crowd.txt"

# The summary: each goal, what was measured, and whether it was met.
field() { grep -m1 "$2" "$out/$1.txt"; }
loads() { echo "load $(grep -m1 'load average before' "$out/$1.txt" | cut -d: -f2 | xargs) -> $(grep -m1 'load average after' "$out/$1.txt" | cut -d: -f2 | xargs)"; }
p99() { field "$1" '  interval ' | sed -E 's/.*p99 +([0-9.]+) ms.*/\1/'; }
settled() { field "$1" 'render scale' | sed -E 's/.*(settled on [0-9]+%|render scale [0-9]+%).*/\1/'; }
met() { awk -v a="$1" -v b="$2" 'BEGIN { print (a <= b) ? "met" : "not met" }'; }
echo
echo "Goals ($(date -u +%FT%TZ), $(( ($(date +%s) - started) / 60 )) min; full reports in $out/)"
ratio=$(field ratio-540x960-100 "race / empty median" | sed -E "s/.*race \/ empty median ([0-9.]+)x,.*/\1/")
echo "  540x960 at 100%: race / empty frame medians ${ratio}x (goal 5x): $(met "$ratio" 5); $(loads ratio-540x960-100)"
for name in auto-1080x1920-4threads auto-1440x2560-4threads; do
    v=$(p99 $name)
    echo "  ${name%-4threads}, LP_NUM_THREADS=4, 60 fps cap: interval p99 $v ms (goal 16.7), $(settled $name): $(met "$v" 16.7); $(loads $name)"
done
v=$(p99 auto-540x960-144hz)
echo "  540x960 AUTO, 144 fps cap: interval p99 $v ms (goal 6.94), $(settled auto-540x960-144hz): $(met "$v" 6.94); $(loads auto-540x960-144hz)"
line=$(grep -E '^\| Frame +\| 200 ' "$out/crowd.txt")
mean=$(echo "$line" | awk -F'|' '{ print $4 }' | xargs)
us=$(echo "$mean" | sed -E 's/,//g; s/ us$//; s/ ms$/e3/' | awk '{ printf "%.0f", $1 }')
echo "  race update with 200 racers: mean $mean (goal 1 ms): $(met "$us" 1000); $(loads crowd)"
grep -E '^\| Frame' "$out/crowd.txt" | awk -F'|' '{ printf "    %s racers: %s\n", $3, $4 }' | sed -E 's/ +/ /g'
