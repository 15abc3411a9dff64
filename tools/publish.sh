#!/usr/bin/env bash
# Makes self-contained release folders: out/release/fieldstrike-linux-x64 and out/release/fieldstrike-win-x64,
# each with the program, its runtime, the window library's native binary, the content beside it and a README.
# The Linux program is compiled natively (clang and zlib1g-dev must be installed); the Windows one stays precompiled
# IL with its runtime, since native compilation does not cross operating systems.
# Usage: tools/publish.sh [rid...]     (default: linux-x64 win-x64)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)

for rid in "${rids[@]}"; do
    out="$repo/out/release/fieldstrike-$rid"
    rm -rf "$out"
    echo "== $rid -> $out"
    aot=false
    [[ "$rid" == linux-* && "$(uname -s)" == Linux ]] && aot=true
    dotnet publish "$repo/src/Desktop/Fieldstrike.Desktop.csproj" -c Release -r "$rid" --self-contained true \
        -p:DebugType=none -p:Native=$aot -o "$out" -nologo -v quiet
    rm -f "$out"/*.dbg "$out"/*.pdb
    case "$rid" in
        win-*) exe="Fieldstrike.exe"; native="raylib.dll" ;;
        *) exe="Fieldstrike"; native="libraylib.so" ;;
    esac
    for needed in "$exe" "$native" content/settings.json content/scenes/menu.json; do
        [ -e "$out/$needed" ] || { echo "the release for $rid lacks $needed" >&2; exit 1; }
    done
    if [[ "$rid" == win-* ]]; then
        # The PE header's subsystem: 2 is a windowed program, 3 a console one.
        pe=$(od -An -tu4 -j60 -N4 "$out/$exe" | tr -d ' ')
        subsystem=$(od -An -tu2 -j$((pe + 92)) -N2 "$out/$exe" | tr -d ' ')
        [ "$subsystem" = 2 ] || { echo "the Windows program is not a windowed one (subsystem $subsystem)" >&2; exit 1; }
    fi
    cat > "$out/README.txt" <<TEXT
Fieldstrike ($rid)

Start it with $exe in this folder; the content folder must stay beside it.
Nothing needs installing: the .NET runtime and the window library come with it.
On Linux an X11 or Wayland desktop with OpenGL 3.3 is needed (on a machine without a display: xvfb-run ./$exe).

Keyboard and mouse: WASD walk, a click on the view or L locks the pointer for mouse look, the left button fires,
the right aims, R reloads, Space jumps, E takes a pick-up, F opens the shop at its counter, Tab lists your guns,
O shows the objectives, Esc pauses. Every key can be changed under SETTINGS.
Saves, settings and the log go to the user's data folder (or --data-dir DIR); $exe --help lists the options.
TEXT
done
