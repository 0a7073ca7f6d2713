#!/usr/bin/env bash
# Draws the game's icon with the game itself and writes every size the packages use into packaging/icon/:
# PNGs (16-512 px, for the window, the .desktop entry and the README), a .ico (the Windows .exe) and a .icns (the
# macOS .app). Run it again after the car's art changes, and commit what it writes.
# Needs: Xvfb (or a DISPLAY), ImageMagick and icnsutils, all from Debian's packages.
set -euo pipefail
cd "$(dirname "$0")/.."
bash .ci/tools/window-packages.sh xvfb xauth imagemagick icnsutils libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

out=packaging/icon
tmp="$(mktemp -d)"
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$tmp"' EXIT
if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 300 340); do [ -e "/tmp/.X$n-lock" ] || { export DISPLAY=":$n"; break; }; done
  Xvfb "$DISPLAY" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  sleep 1
fi

dotnet build src/Quickchange --nologo -v q -p:ApplicationIcon= >/dev/null
src/Quickchange/bin/Debug/net10.0/Quickchange screenshot --scene icon --out "$tmp/scene.png" --data-dir "$tmp/data" >/dev/null

# The middle square of the 1280x720 picture, with rounded corners (transparent outside).
convert "$tmp/scene.png" -crop 720x720+280+0 +repage \
  \( -size 720x720 xc:none -fill white -draw "roundrectangle 0,0,719,719,120,120" \) \
  -alpha set -compose DstIn -composite "$tmp/icon-720.png"
mkdir -p "$out"
for s in 16 32 48 64 128 256 512; do
  convert "$tmp/icon-720.png" -filter Lanczos -resize "${s}x${s}" -strip "PNG32:$out/quickchange-rally-$s.png"
done
convert "$out"/quickchange-rally-{16,32,48,256}.png "$out/quickchange-rally.ico"
png2icns "$out/quickchange-rally.icns" "$out"/quickchange-rally-{16,32,48,128,256,512}.png >/dev/null
ls -l "$out"
