#!/usr/bin/env bash
# Builds the self-contained Linux release folder and starts it under a virtual display for a screenshot.
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
"$repo/tools/publish.sh" linux-x64
FIELDSTRIKE_PROGRAM="$repo/out/release/fieldstrike-linux-x64/Fieldstrike" "$repo/tools/ci/window-smoke.sh" "$repo/out/release-smoke"
