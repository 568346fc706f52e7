#!/usr/bin/env bash
# Showcase frame times at 1920x1080, vsync off, builds interleaved under the same conditions.
# Prints per run: update+draw p50/p99, and the whole frame with its present p50/p99.
# Usage: benchmarks/measure/frames.sh [reps] [build-output-dir...]
set -euo pipefail
REPS=${1:-5}; shift || true
DIRS=("$@"); [ ${#DIRS[@]} -eq 0 ] && DIRS=("$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0")
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
DATA=$(mktemp -d)
for i in $(seq "$REPS"); do
  for d in "${DIRS[@]}"; do
    out=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$d/Tallymore" --data-dir "$DATA" --showcase --measure --exit-after 6 2>/dev/null)
    fr=$(echo "$out" | sed -n 's/^measure: .*frames=\([0-9]*\) frame-ms-p50=\([0-9.]*\) frame-ms-p99=\([0-9.]*\).*/n=\1 p50=\2 p99=\3/p')
    wp=$(echo "$out" | sed -n 's/.*with-present=\([0-9.\/]*\).*/with-present=\1/p')
    echo "$d $fr $wp"
  done
done
rm -rf "$DATA"
