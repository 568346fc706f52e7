#!/usr/bin/env bash
# The frame each screen first opens, with 500 matches in the history (1920x1080, software GL), builds
# interleaved. Per run: the frame the screen opens on, the longest frame after the first menu frame
# (with their phases), and the resident memory at exit. Screens reached through another (the
# scorecard and charts from the history, a tournament's pages from its home) open a moment after it,
# on a frame of their own; a tournament screen's record is played and filled in before, as at a
# round's end.
# Usage: benchmarks/measure/screens.sh [reps] [build-output-dir...]   (VIEWS="history charts" to pick)
set -euo pipefail
REPS=${1:-3}; shift || true
DIRS=("$@"); [ ${#DIRS[@]} -eq 0 ] && DIRS=("$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0")
VIEWS=${VIEWS:-"history scorecard charts stats quests achievements leaderboards quickmatch settings daily"}
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
SEED=$(mktemp -d)
xvfb-run -a -s "-screen 0 1920x1080x24" "${DIRS[0]}/Tallymore" --data-dir "$SEED" --autoplay --speed 20 --exit-after-match >/dev/null 2>&1
"${DIRS[0]}/Tallymore" history sample --count 500 --data-dir "$SEED" >/dev/null
for i in $(seq "$REPS"); do
  for v in $VIEWS; do
    for d in "${DIRS[@]}"; do
      D=$(mktemp -d); cp -r "$SEED"/. "$D"
      out=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$d/Tallymore" --data-dir "$D" --open-view "$v" --measure --exit-after 4 2>/dev/null)
      top=$(echo "$out" | sed -n 's/^measure-slowest: \(\[[^]]*\]\).*/\1/p')
      open=$(echo "$out" | sed -n 's/^measure-marked: [^ ]* \(\[[^]]*\]\).*/\1/p')
      mem=$(echo "$out" | sed -n 's/^measure-memory: resident \([0-9.]*\) MB.*/\1/p')
      echo "load=$(cut -d' ' -f1 /proc/loadavg) $v $d open=$open slowest=$top rss=${mem}MB"
      rm -rf "$D"
    done
  done
done
rm -rf "$SEED"
