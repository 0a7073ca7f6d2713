#!/usr/bin/env bash
# The UI draws its text in DejaVu Sans and its titles in League Spartan; without them the window falls back to Raylib's
# pixel font (and titles to the UI font).
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh fonts-dejavu-core fonts-league-spartan
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || { echo "FAIL: DejaVuSans.ttf is not where the painter looks first"; exit 1; }
[ -f /usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf ] || { echo "FAIL: LeagueSpartan-Bold.otf is not where the painter looks first"; exit 1; }
echo "fonts ok"
