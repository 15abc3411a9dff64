#!/usr/bin/env bash
# Opens the game in a virtual X display, renders 30 frames and checks the screenshot is a real picture.
# Also checks that without a display the program refuses cleanly instead of crashing.
# Usage: tools/ci/window-smoke.sh [output-folder]     (run from anywhere; needs root or sudo for apt-get)
# FIELDSTRIKE_PROGRAM=path/to/Fieldstrike tries that program instead of building one.
set -euo pipefail

repo="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$repo/out/window-smoke}"
mkdir -p "$out"

# What raylib's GLFW loads at run time on a bare Debian 12, plus the virtual display itself.
packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxrandr2 libxinerama1
          libxcursor1 libxi6 libxext6 libxrender1 libxxf86vm1)
missing=()
for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
    echo "installing: ${missing[*]}"
    sudo_cmd=""
    [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
    $sudo_cmd apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${missing[@]}" >/dev/null
fi

if [ -n "${FIELDSTRIKE_PROGRAM:-}" ]; then
    # A built program to try instead (the release folder's).
    game=("$FIELDSTRIKE_PROGRAM" --data-dir "$out/data")
else
    dotnet build "$repo/src/Desktop" -c Release -o "$out/bin" -nologo -v quiet
    game=(dotnet "$out/bin/Fieldstrike.dll" --data-dir "$out/data")
fi

echo "no display: the program must say so and exit 1"
set +e
env -u DISPLAY -u WAYLAND_DISPLAY "${game[@]}" >"$out/no-display.txt" 2>&1
code=$?
set -e
if [ $code -ne 1 ] || ! grep -q "needs a display" "$out/no-display.txt"; then
    echo "FAIL: without a display the exit code was $code:"; cat "$out/no-display.txt"; exit 1
fi

echo "window: 30 frames and a screenshot"
rm -f "$out/out.png"
xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --screenshot "$out/out.png" --frames 30

python3 - "$out/out.png" <<'PY'
import struct, sys, zlib

path = sys.argv[1]
try:
    data = open(path, "rb").read()
except OSError as e:
    sys.exit(f"FAIL: no screenshot: {e}")
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit("FAIL: the screenshot is not a PNG")

pos, idat = 8, b""
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, colour_type = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
if depth != 8 or colour_type not in (2, 6):
    sys.exit(f"FAIL: unexpected PNG format (depth {depth}, colour type {colour_type})")

channels = 3 if colour_type == 2 else 4
stride = width * channels
raw = zlib.decompress(idat)
previous = bytearray(stride)
colours = set()
for y in range(height):
    filter_type = raw[y * (stride + 1)]
    line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
    for i in range(stride):
        a = line[i - channels] if i >= channels else 0
        b = previous[i]
        c = previous[i - channels] if i >= channels else 0
        if filter_type == 1: line[i] = (line[i] + a) & 0xFF
        elif filter_type == 2: line[i] = (line[i] + b) & 0xFF
        elif filter_type == 3: line[i] = (line[i] + (a + b) // 2) & 0xFF
        elif filter_type == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
    if y % 8 == 0:
        for x in range(0, width, 8):
            colours.add(bytes(line[x * channels:x * channels + 3]))
    previous = line
if len(colours) < 16:
    sys.exit(f"FAIL: the screenshot shows only {len(colours)} colour(s)")
print(f"ok: {width} x {height} screenshot with {len(colours)} sampled colours")
PY
