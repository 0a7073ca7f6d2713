#!/usr/bin/env bash
# A real window under a virtual display draws the showcase; the PNG must exist and not be one flat colour.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
dotnet build src/Quickchange --nologo -v q >/dev/null
timeout 100 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --no-build --project src/Quickchange -- screenshot --scene showcase --data-dir "$out/data" --out "$out/showcase.png"
[ -s "$out/showcase.png" ] || { echo "FAIL: no screenshot was written"; exit 1; }
python3 .ci/tools/picture.py blank "$out/showcase.png"
echo "screenshot ok"
