#!/usr/bin/env bash
# The windowed soak, bounded: 10 races on the autopilot in the real window with the ads on (the interstitials come up
# and are closed), no error or exception in the log, no stall, and the counts of meshes, textures and sounds logged at
# the first race and after race 10. Stopped after 7 minutes of racing. The 50-race run is scripts/window-soak.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6
LIMIT_SECONDS=420 STALL_SECONDS=120 bash scripts/window-soak.sh 10
