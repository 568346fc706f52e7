#!/usr/bin/env bash
# CPU of the idle main menu against a blank MonoGame window (both held to 60 Hz where vsync does not
# hold), at 1280x720 under Xvfb with software GL. A first autoplayed match gets past the tutorial.
# Prints per run: cores busy over 5 s (CPU seconds per second) and resident memory.
# Usage: benchmarks/measure/idle.sh [reps] [build-output-dir]
set -euo pipefail
REPS=${1:-3}
BIN=${2:-$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0}/Tallymore
BIN=$(realpath "$BIN")
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
SEED=$(mktemp -d)
xvfb-run -a -s "-screen 0 1280x720x24" "$BIN" --data-dir "$SEED" --autoplay --speed 20 --exit-after-match >/dev/null 2>&1
cores() { # pid seconds
  local t0 t1 s0 s1
  t0=$(awk '{print $14+$15}' "/proc/$1/stat"); s0=$(date +%s.%N); sleep "$2"
  t1=$(awk '{print $14+$15}' "/proc/$1/stat"); s1=$(date +%s.%N)
  echo "scale=2; ($t1-$t0)/$(getconf CLK_TCK)/($s1-$s0)" | bc
}
for i in $(seq "$REPS"); do
  for mode in blank menu; do
    D=$(mktemp -d); cp -r "$SEED/." "$D"
    args=(--exit-after 12); [ $mode = blank ] && args+=(--blank-window)
    xvfb-run -a -s "-screen 0 1280x720x24" "$BIN" --data-dir "$D" "${args[@]}" >/dev/null 2>&1 &
    sleep 5
    P=$(pgrep -f "^$BIN --data-dir $D" | head -1)
    echo "$mode cores=$(cores "$P" 5) rss-mb=$(awk '/VmRSS/ {printf "%.0f", $2/1024}' "/proc/$P/status") load=$(cut -d' ' -f1 /proc/loadavg)"
    wait
    rm -rf "$D"
  done
done
rm -rf "$SEED"
