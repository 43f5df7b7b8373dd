#!/usr/bin/env bash
# Makes the game a player downloads: one self-contained folder, publish/RID/, holding the program `plankwheel`
# (plankwheel.exe on Windows), its native raylib library and its content; no .NET install is needed to run it.
#   ./publish.sh            Linux x64, compiled to native code (Native AOT)
#   ./publish.sh win-x64    Windows x64 \  ReadyToRun: precompiled .NET code with the runtime beside it, since Native
#   ./publish.sh osx-arm64  macOS arm64 /  AOT cannot compile for another operating system than the one it runs on
#   ./publish.sh RID DIR    the same into DIR instead of publish/RID
# The native compiler links with the system's C toolchain; its Debian packages are installed when this runs as root.
set -euo pipefail
cd "$(dirname "$0")"

rid=${1:-linux-x64}
case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *)
        echo "publish.sh: unknown target \"$rid\"; expected linux-x64 (the default), win-x64 or osx-arm64." >&2
        exit 2
        ;;
esac

host=$(uname -s)-$(uname -m)
if [[ "$rid" == linux-x64 && "$host" == Linux-x86_64 ]]; then
    mode=(-p:PublishAot=true)
    . scripts/debian-packages.sh
    ensure_debian_packages publish.sh "the native compiler needs them to link" clang zlib1g-dev
else
    mode=(-p:PublishReadyToRun=true -p:PublishTrimmed=true)
fi

out=${2:-publish/$rid}
# The folder is replaced as a whole: only a new one, or one an earlier run made, is.
if [[ -e "$out" && -n "$(ls -A "$out" 2>/dev/null)" && ! -e "$out/plankwheel" && ! -e "$out/plankwheel.exe" ]]; then
    echo "publish.sh: $out holds files but no earlier build of the game; expected a new folder or one publish.sh made." >&2
    exit 2
fi
rm -rf "$out"
dotnet publish src/Plankwheel.Desktop -c Release -r "$rid" --self-contained "${mode[@]}" -o "$out" -nologo -v:q
# A player needs no debugging symbols (the native compiler's .dbg, the libraries' .pdb).
find "$out" \( -name '*.pdb' -o -name '*.dbg' \) -delete

case "$rid" in
    win-x64) program=plankwheel.exe native=raylib.dll ;;
    osx-arm64) program=plankwheel native=libraylib.dylib ;;
    *) program=plankwheel native=libraylib.so ;;
esac
twin=()
if [[ "$rid" == win-* ]]; then
    # plankwheel.exe is a windowed program (no console opens beside the game), so a terminal would neither wait for it
    # nor show what it prints. Its twin plankwheel.com is the same program host marked as a console program: a terminal
    # runs it for "plankwheel" (.COM comes before .EXE), waits, shows the commands' output and gets the exit code.
    # The subsystem is the 16-bit field 92 bytes past the "PE\0\0" signature, whose offset is at byte 60.
    pe=$(od -An -tu4 -j60 -N4 "$out/plankwheel.exe" | tr -d ' ')
    if [[ "$(od -An -c -j"$pe" -N2 "$out/plankwheel.exe" | tr -d ' ')" != PE ]]; then
        echo "publish.sh: $out/plankwheel.exe is no PE program; cannot make its console twin." >&2
        exit 1
    fi
    cp "$out/plankwheel.exe" "$out/plankwheel.com"
    printf '\003\000' | dd of="$out/plankwheel.com" bs=1 seek=$((pe + 92)) conv=notrunc status=none
    twin=(plankwheel.com)
fi
for f in "$program" "${twin[@]}" "$native" content/levels/order.json content/palettes.json content/fonts/DejaVuSans-Bold.ttf content/fonts/DejaVuSans-Bold.sdf; do
    if [[ ! -f "$out/$f" ]]; then
        echo "publish.sh: $out/$f is missing; the folder would not run." >&2
        exit 1
    fi
done
echo "$out: $program ($(du -sh "$out" | cut -f1) in all; ${mode[0]#-p:})"
