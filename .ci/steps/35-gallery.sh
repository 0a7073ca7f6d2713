#!/usr/bin/env bash
# The gallery of vehicle forms and terrain pieces draws in a real window: the PNG must exist, not be one flat colour,
# and building it must log no error (a piece or model that fails to build says so).
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build src/Quickchange --nologo -v q >/dev/null
timeout 100 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --no-build --project src/Quickchange -- screenshot --scene gallery --data-dir "$out/data" --out "$out/gallery.png" \
  | tee "$out/run.log"
[ -s "$out/gallery.png" ] || { echo "FAIL: no gallery picture was written"; exit 1; }
python3 .ci/tools/picture.py blank "$out/gallery.png"
if grep -E " (ERROR|WARN) " "$out/run.log"; then echo "FAIL: the gallery logged the lines above"; exit 1; fi
echo "gallery ok"
