#!/usr/bin/env bash
# The game with data folders that fight back: a path with spaces and non-ASCII letters, two games saving into one
# folder at once, a read-only folder and a full disk (small tmpfs file systems, where this machine lets us mount them). Each run must start, play and end
# with exit 0; saving that cannot happen is logged, never a crash. Usage: tools/ci/storage-checks.sh (after a build)
set -uo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d /tmp/fieldstrike-storage-XXXXXX)"
mounts=()
cleanup() {
    for m in "${mounts[@]}"; do umount "$m" 2>/dev/null; done
    rm -rf "$work"
}
trap cleanup EXIT

game=(dotnet "$repo/src/Desktop/bin/Debug/net10.0/Fieldstrike.dll")
saver=(dotnet "$repo/tools/ci/killtest/bin/Debug/net10.0/Fieldstrike.KillTest.dll")
failed=0

play() { # name, data folder, text the output must hold (or "")
    local name=$1 folder=$2 expect=$3
    "${game[@]}" --headless --level 1 --frames 120 --data-dir "$folder" >"$work/out.txt" 2>&1
    local code=$?
    if [ $code -ne 0 ]; then echo "FAIL $name: exit $code"; tail -20 "$work/out.txt"; failed=1; return; fi
    if [ -n "$expect" ] && ! grep -qF "$expect" "$work/out.txt"; then echo "FAIL $name: no line '$expect'"; tail -20 "$work/out.txt"; failed=1; return; fi
    echo "ok: $name"
}

# Spaces and letters beyond ASCII: saves, the store and the log all land there, and kills never damage them.
odd="$work/Mes données/joueur ü 1"
play "a data path with spaces and non-ASCII letters" "$odd" ""
[ -s "$odd/fieldstrike.log" ] || { echo "FAIL: no log file in $odd"; failed=1; }
if dotnet "$repo/tools/ci/killtest/bin/Debug/net10.0/Fieldstrike.KillTest.dll" --kills 20 --folder "$odd" >"$work/kill.txt" 2>&1; then
    echo "ok: saving under $odd survives kills ($(cat "$work/kill.txt"))"
else
    echo "FAIL: kills under $odd:"; cat "$work/kill.txt"; failed=1
fi

# Two games saving into one folder at once: neither fails a save, and every file stays whole.
both="$work/two games"
"${saver[@]}" --save-once "$both" >/dev/null 2>&1
"${saver[@]}" --save-loop "$both" >"$work/first.txt" 2>&1 &
first=$!
"${saver[@]}" --save-loop "$both" >"$work/second.txt" 2>&1 &
second=$!
sleep 3
if kill -0 $first 2>/dev/null && kill -0 $second 2>/dev/null; then
    kill -9 $first $second; wait $first $second 2>/dev/null
    if grep -q "Another copy of the game" "$work/second.txt" "$work/first.txt" && "${saver[@]}" --verify-each "$both" >"$work/each.txt" 2>&1; then
        echo "ok: two games saving at once, $(grep -c '^[0-9]' "$work/first.txt") and $(grep -c '^[0-9]' "$work/second.txt") saves, the second warned, $(cat "$work/each.txt")"
    else echo "FAIL: two games saving at once:"; cat "$work/each.txt"; tail -n 3 "$work/first.txt" "$work/second.txt"; failed=1; fi
else
    echo "FAIL: a game saving beside another stopped (a save failed):"; tail -n 5 "$work/first.txt" "$work/second.txt"; failed=1
    kill -9 $first $second 2>/dev/null; wait $first $second 2>/dev/null
fi

mounted() { # folder, mount options
    mkdir -p "$1"
    if [ "$(id -u)" -eq 0 ] && mount -t tmpfs -o "$2" tmpfs "$1" 2>/dev/null; then mounts+=("$1"); return 0; fi
    return 1
}

# A read-only data folder: nothing can be written, the game still plays.
ro="$work/read-only"
if mounted "$ro" "size=1m"; then
    "${saver[@]}" --save-once "$ro" >/dev/null 2>&1
    mount -o remount,ro "$ro"
    play "a read-only data folder" "$ro" "cannot write the log file"
    "${saver[@]}" --save-once "$ro" >"$work/save.txt" 2>&1
    code=$?
    if [ $code -eq 1 ] && grep -q "Error saving data" "$work/save.txt"; then echo "ok: saving to a read-only folder is refused and logged"
    else echo "FAIL: saving to a read-only folder: exit $code"; cat "$work/save.txt"; failed=1; fi
elif [ "$(id -u)" -ne 0 ]; then
    mkdir -p "$ro" && chmod 555 "$ro"
    play "a read-only data folder" "$ro" "cannot write the log file"
else
    echo "skipped: a read-only data folder (this machine does not let us mount one)"
fi

# A full disk: the log file cannot grow, saving fails, the game goes on.
full="$work/full"
if mounted "$full" "size=256k"; then
    "${saver[@]}" --save-once "$full" >/dev/null 2>&1
    dd if=/dev/zero of="$full/filler" bs=4k 2>/dev/null
    play "a full disk" "$full" ""
    "${saver[@]}" --save-once "$full" >"$work/save.txt" 2>&1
    code=$?
    if [ $code -eq 1 ] && grep -q "Error saving data" "$work/save.txt" && "${saver[@]}" --verify "$full" >/dev/null 2>&1; then
        echo "ok: saving to a full disk is refused and logged, the previous save stays whole"
    else echo "FAIL: saving to a full disk: exit $code"; cat "$work/save.txt"; failed=1; fi
else
    echo "skipped: a full disk (this machine does not let us mount a small tmpfs)"
fi

exit $failed
