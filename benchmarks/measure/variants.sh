#!/usr/bin/env bash
# Builds the game three ways for side-by-side measuring: OUT/jit (Release, JIT), OUT/r2r (the desktop
# build's settings with ReadyToRun code instead of native) and OUT/aot (the desktop build itself).
# Usage: benchmarks/measure/variants.sh OUT    then e.g. startup.sh 5 OUT/jit OUT/r2r OUT/aot
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mkdir -p "$1" && cd "$1" && pwd)
proj="$root/src/Tallymore/Tallymore.csproj"
dotnet publish "$proj" -c Release -r linux-x64 --self-contained false -p:PublishDir="$out/jit/" --artifacts-path "$out/build-jit" -nologo -v quiet
dotnet publish "$proj" -p:PublishProfile=linux-x64 -p:PublishAot=false -p:PublishReadyToRun=true -p:PublishDir="$out/r2r/" --artifacts-path "$out/build-r2r" -nologo -v quiet
dotnet publish "$proj" -p:PublishProfile=linux-x64 -p:PublishDir="$out/aot/" --artifacts-path "$out/build-aot" -nologo -v quiet
rm -rf "$out"/build-*
