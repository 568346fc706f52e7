#!/usr/bin/env bash
# Start-up only: blank window and the game's splash, interleaved under the same conditions.
# Usage: benchmarks/measure/startup.sh [reps] [build-output-dir...]
set -euo pipefail
REPS=${1:-7}; shift || true
DIRS=("$@"); [ ${#DIRS[@]} -eq 0 ] && DIRS=("$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0")
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
DATA=$(mktemp -d)
for i in $(seq "$REPS"); do
  for d in "${DIRS[@]}"; do
    b=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$d/Tallymore" --data-dir "$DATA" --blank-window --measure --exit-after 0.3 2>/dev/null | sed -n 's/.*start-to-first-frame-ms=\([0-9.]*\).*/\1/p')
    g=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$d/Tallymore" --data-dir "$DATA" --measure --exit-after 0.8 2>/dev/null | sed -n 's/^measure: start-to-first-frame-ms=\([0-9.]*\).*/\1/p')
    echo "$d blank=$b game=$g ratio=$(echo "scale=2; $g / $b" | bc)"
  done
done
rm -rf "$DATA"
