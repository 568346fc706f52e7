#!/usr/bin/env bash
# Builds the desktop release: a self-contained linux-x64 folder with the game, its content, a
# launcher, the desktop entry, the icons and the AppStream metainfo, packed as one .tar.gz.
#   bash packaging/linux/pack.sh [OUT_DIR]      (default: artifacts/)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mkdir -p "${1:-$root/artifacts}" && cd "${1:-$root/artifacts}" && pwd)
version=$(sed -n 's/.*<release version="\([^"]*\)".*/\1/p' "$root/packaging/linux/tallymore.metainfo.xml" | head -1)
name="tallymore-$version-linux-x64"
stage="$out/$name"
publish="$out/publish-linux-x64"

rm -rf "$stage" "$publish"
# Its own build folders, so packing never disturbs (or waits on) the working tree's Debug build.
dotnet publish "$root/src/Tallymore/Tallymore.csproj" -p:PublishProfile=linux-x64 -p:PublishDir="$publish/" \
  --artifacts-path "$out/build" -nologo -v quiet

# Layout: the launcher at the top, the program in lib/, desktop files under share/ as an
# installer (or a user copying them to ~/.local) expects them.
mkdir -p "$stage/lib" "$stage/share/applications" "$stage/share/metainfo"
cp -a "$publish/." "$stage/lib/"
install -m 0755 "$root/packaging/linux/tallymore" "$stage/tallymore"
install -m 0644 "$root/packaging/linux/tallymore.desktop" "$stage/share/applications/tallymore.desktop"
install -m 0644 "$root/packaging/linux/tallymore.metainfo.xml" "$stage/share/metainfo/com.velmora.Tallymore.metainfo.xml"
for icon in "$root"/src/Tallymore/Content/Sprites/AppIcon/tallymore_*.png; do
  size=$(basename "$icon" .png); size=${size#tallymore_}
  install -D -m 0644 "$icon" "$stage/share/icons/hicolor/${size}x${size}/apps/tallymore.png"
done

find "$stage/lib" \( -name "*.dbg" -o -name "*.pdb" \) -delete
tar -C "$out" -czf "$out/$name.tar.gz" "$name"
rm -rf "$publish" "$out/build"
echo "$out/$name.tar.gz"
