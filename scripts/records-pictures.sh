#!/usr/bin/env bash
# The README's pictures of the records, each from the game's own screenshot command, on one fresh data folder:
# the autopilot races the first levels (their best times and ghosts are kept), then the level list, a time trial
# against the ghost of level 1 (raced by a runner that never changes form, so the ghost draws away), and an end
# screen with a new best over an earlier bronze time.
#   scripts/records-pictures.sh [DISPLAY]      (default :99; needs Xvfb when no display is given)
# Writes docs/records-end.png, docs/records-ghost.png, docs/records-levels.png.
set -euo pipefail
cd "$(dirname "$0")/.."
display="${1:-:99}"
export DISPLAY="$display"
if ! xdpyinfo >/dev/null 2>&1; then
  Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill "$xvfb" 2>/dev/null || true' EXIT
  sleep 1
fi
data=$(mktemp -d)
shot() { dotnet run --no-build --project src/Quickchange -- screenshot --data-dir "$data" "$@"; }
dotnet build src/Quickchange >/dev/null
shot --scene race --level 0 --seconds 230 --out "$data/race.png"       # levels 1 to 6 or so, on the autopilot
shot --scene levels --seconds 7 --out docs/records-levels.png
shot --scene timetrial --seconds 7 --out docs/records-ghost.png
end=$(mktemp -d)
dotnet run --no-build --project src/Quickchange -- screenshot --data-dir "$end" --scene endgame-best --level 0 --seconds 37.2 --out docs/records-end.png
rm -rf "$data" "$end"
echo "wrote docs/records-end.png docs/records-ghost.png docs/records-levels.png"
