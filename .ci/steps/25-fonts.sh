#!/usr/bin/env bash
# The UI draws its text in DejaVu Sans; without it the window falls back to Raylib's pixel font.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh fonts-dejavu-core
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || { echo "FAIL: DejaVuSans.ttf is not where the painter looks first"; exit 1; }
echo "fonts ok"
