#!/usr/bin/env bash
# Resident memory over a chain of autoplayed matches in one process (1920x1080, software GL):
# the game logs resident / anonymous / file-backed / shared memory, the managed heap and the
# sprites held after every match. Prints the lines after matches 1, 10, 50 and 100.
# Usage: benchmarks/measure/memory.sh [matches] [build-output-dir]
# A/B without a rebuild: VELMORA_NO_MALLOC_TRIM=1 (no C heap trim after scene changes),
# VELMORA_NO_SCENE_COMPACT=1 (no managed heap compaction after scene changes),
# VELMORA_NO_COMPACT_TEXTURES=1 (the field at 32 bits), VELMORA_NO_BLOCK_TEXTURES=1 (PNG instead of
# the S3TC copies), DOTNET_TieredPGO=1 (JIT builds), DOTNET_GCgen0size=0x400000.
# Under memory pressure the system drops file-backed pages: compare the anonymous figure then.
set -euo pipefail
N=${1:-100}
BIN=${2:-$(dirname "$0")/../../src/Tallymore/bin/Release/net10.0}/Tallymore
export LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
D=$(mktemp -d); OUT=$(mktemp)
xvfb-run -a -s "-screen 0 1920x1080x24" "$BIN" --data-dir "$D" --autoplay --speed 20 --matches "$N" --exit-after-match --measure >"$OUT" 2>&1
grep -E "Match (1|10|50|100) finished" "$OUT" | sed 's/^Information: //'
grep -E "^measure(-slowest)?:" "$OUT"
rm -rf "$D" "$OUT"
