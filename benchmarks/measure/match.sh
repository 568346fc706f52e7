#!/usr/bin/env bash
# Frame times during one autoplayed match at 1920x1080, vsync off, builds interleaved under the same conditions.
# Prints per run: update+draw p50/p99 and the whole frame with its present p50/p99 (fresh data folder each run).
# Usage: benchmarks/measure/match.sh [reps] [build-output-dir...]
set -euo pipefail
REPS=${1:-3}; shift || true
DIRS=("$@"); [ ${#DIRS[@]} -eq 0 ] && DIRS=("$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0")
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
for i in $(seq "$REPS"); do
  for d in "${DIRS[@]}"; do
    DATA=$(mktemp -d)
    out=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$d/Tallymore" --data-dir "$DATA" --autoplay --exit-after-match --measure 2>/dev/null)
    fr=$(echo "$out" | sed -n 's/^measure: .*frames=\([0-9]*\) frame-ms-p50=\([0-9.]*\) frame-ms-p99=\([0-9.]*\).*/n=\1 p50=\2 p99=\3/p')
    wp=$(echo "$out" | sed -n 's/.*with-present=\([0-9.\/]*\).*/with-present=\1/p')
    echo "$d $fr $wp load=$(cut -d' ' -f1 /proc/loadavg)"
    rm -rf "$DATA"
  done
done
