#!/usr/bin/env bash
# The UI draws its text in DejaVu Sans and its titles in League Spartan. The game ships both beside the program
# (src/Quickchange/Fonts); these are where the painter looks next, from Debian's packages, for a build without them.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh fonts-dejavu-core fonts-league-spartan
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || { echo "FAIL: DejaVuSans.ttf is not where the painter looks for the system's copy"; exit 1; }
[ -f /usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf ] || { echo "FAIL: LeagueSpartan-Bold.otf is not where the painter looks for the system's copy"; exit 1; }
echo "fonts ok"
