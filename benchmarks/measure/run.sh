#!/usr/bin/env bash
# Start-up and frame-time measurement under one Xvfb server: blank window and game, interleaved.
# Usage: benchmarks/measure/run.sh [reps] [build-output-dir]
set -euo pipefail
REPS=${1:-5}
OUT=${2:-$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0}
BIN="$OUT/Tallymore"
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
DATA=$(mktemp -d)
run() { xvfb-run -a -s "-screen 0 1920x1080x24" "$BIN" --data-dir "$DATA" "$@" 2>/dev/null | grep '^measure' || true; }
for i in $(seq "$REPS"); do
  run --blank-window --measure --exit-after 0.5
  run --measure --exit-after 1.5
  run --showcase --measure --exit-after 6
done
rm -rf "$DATA"
