#!/usr/bin/env bash
# Ten seconds of a race as an animated GIF for the README: the race scene (offline, the player's racer on the
# autopilot) in a private virtual display, one picture every 0.2 s of wall time, joined by ImageMagick.
#   scripts/race-gif.sh [OUT.gif] [LEVEL]      (defaults: docs/race.gif, level index 2)
# Needs Xvfb, xdotool, xwd and ImageMagick (Debian: xvfb xauth xdotool x11-apps imagemagick).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/race.gif}"
level="${2:-2}"
frames=50 step=0.2 width=480
for tool in Xvfb xdotool xwd convert; do
  command -v "$tool" >/dev/null || { echo "FAIL: $tool is missing (Debian: xvfb xauth xdotool x11-apps imagemagick)"; exit 1; }
done

source .ci/tools/window-session.sh
start_display 160 199
start_game run --scene race --level "$level" --seed 7
wait_window

for _ in $(seq 200); do
  grep -q "Scene 1 (race) loaded" "$data/quickchange.log" 2>/dev/null && break
  kill -0 "$game_pid" 2>/dev/null || fail "the game exited before the race scene"
  sleep 0.1
done
grep -q "Scene 1 (race) loaded" "$data/quickchange.log" || fail "the race scene was not reached within 20 s"
sleep 2 # the pre-race view, then the start camera's second

# xwd grabs a frame in a few milliseconds (import takes a third of a second), so the film keeps the race's pace;
# the frames are turned into small pictures afterwards.
mkdir -p "$work/frames"
for i in $(seq -w 1 "$frames"); do
  xwd -id "$wid" -silent >"$work/frames/$i.xwd"
  sleep "$step"
done
for f in "$work/frames/"*.xwd; do convert "xwd:$f" -resize "${width}x" "${f%.xwd}.png" && rm "$f"; done
kill -0 "$game_pid" 2>/dev/null || fail "the game died while the race was filmed"

# 48 colours, one shared palette and frame differences keep the file well under a megabyte.
convert -delay 20 -loop 0 "$work/frames/"*.png +dither -colors 48 -layers Optimize "$out"
echo "wrote $out ($(du -k "$out" | cut -f1) KB, $frames frames)"
