#!/usr/bin/env bash
# Runs every test of the solution. Window tests need a display: without one, they get a virtual one from Xvfb.
# The window tests also need xdotool (to click), and raylib needs OpenGL: Mesa's llvmpipe renders in software
# where there is no GPU. Missing Debian packages are installed when this runs as root.
set -euo pipefail
cd "$(dirname "$0")"

# Debian packages the window tests use: the virtual X server, its auth helper, the clicker, and what raylib's
# GLFW loads at run time (GL with Mesa's software rasteriser, and the X11 extension libraries).
packages=(xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxext6)

. scripts/debian-packages.sh
ensure_debian_packages test.sh "the window tests will fail without them" "${packages[@]}"
# The release-build test publishes the native program, which links with the C toolchain.
ensure_debian_packages test.sh "the release-build test will fail without them" clang zlib1g-dev

runner=()
if [[ -z "${DISPLAY:-}" ]] && command -v xvfb-run >/dev/null; then
    # A screen larger than the 540x960 window, 24-bit so screenshots keep their colours.
    runner=(xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp")
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
"${runner[@]}" dotnet test Plankwheel.slnx "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line over all test projects.
passed=0 failed=0 skipped=0
while read -r f p s; do
    failed=$((failed + f)) passed=$((passed + p)) skipped=$((skipped + s))
done < <(sed -nE 's/.*Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+).*/\1 \2 \3/p' "$log")
echo "$passed passed, $failed failed, $skipped skipped"
if ((status == 0 && failed > 0)); then status=1; fi
exit "$status"
