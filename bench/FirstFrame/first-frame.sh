#!/usr/bin/env bash
# Start to first frame in the window, each run a fresh process on one virtual display: the natively compiled
# game (the menu, and straight into level 1) beside a bare raylib program that opens its window, draws one frame
# and saves it, as the game does with --screenshot FILE --frames 1. The peers take turns. The "shown" rows draw the
# one frame and close without saving it: saving encodes the picture, which costs the game's drawn menu some 40 ms
# more than the bare program's plain colour.
# Usage: bench/FirstFrame/first-frame.sh [runs]   (after tools/publish.sh linux-x64; RELEASE=DIR times another release folder)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
release="${RELEASE:-$repo/out/release/fieldstrike-linux-x64}"
runs=${1:-15}
work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
# The library names itself by its version; link to it under that name.
mkdir -p "$work/lib"
ln -s "$release/libraylib.so" "$work/lib/$(objdump -p "$release/libraylib.so" | awk '/SONAME/ {print $2}')"
ln -s "$release/libraylib.so" "$work/lib/libraylib.so"
clang -O2 -o "$work/bare" "$here/bare.c" -L"$work/lib" -lraylib -Wl,-rpath,"$work/lib"
display=:$((100 + RANDOM % 800))
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
export DISPLAY=$display

run() { # command... -> milliseconds
    local start end
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
}
declare -A times
for ((i = 0; i < runs; i++)); do
    # raylib writes a screenshot into the working folder whatever path it is given.
    times[bare]+="$(cd "$work" && run "$work/bare" bare.png) "
    times[menu]+="$(run "$release/Fieldstrike" --data-dir "$work/data" --screenshot "$work/menu.png" --frames 1) "
    times[level1]+="$(run "$release/Fieldstrike" --data-dir "$work/data" --level 1 --screenshot "$work/level1.png" --frames 1) "
    times[bare_shown]+="$(run "$work/bare") "
    times[menu_shown]+="$(run "$release/Fieldstrike" --data-dir "$work/data" --frames 1) "
done
stats() { tr ' ' '\n' <<<"$1" | grep . | sort -n | awk '{a[NR]=$1} END {m = NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2; printf "%d ms | %g ms | %d ms", a[1], m, a[NR]}'; }
median() { tr ' ' '\n' <<<"$1" | grep . | sort -n | awk '{a[NR]=$1} END {print NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
echo "| start to first frame ($runs runs each, load $(cut -d' ' -f1-3 /proc/loadavg)) | min | median | max | median / bare |"
echo "|---|---|---|---|---|"
for name in bare menu level1 bare_shown menu_shown; do
    peer=$(median "${times[$([[ $name == *_shown ]] && echo bare_shown || echo bare)]}")
    echo "| $name | $(stats "${times[$name]}") | $(awk -v a="$(median "${times[$name]}")" -v b="$peer" 'BEGIN {printf "%.2f", a / b}') |"
done
