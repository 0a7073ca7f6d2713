#!/usr/bin/env bash
# Level 1 in the real window with the player's racer on the autopilot, offline: Enter starts the race, the picture
# moves, the player's racer changes form at least once, and the race reaches the finish within two minutes.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool x11-apps libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
start_display 191 240
start_game run --offline --autopilot --level 0
wait_window
log="$data/quickchange.log"

waitlog() { # PATTERN SECONDS WHAT
  for _ in $(seq $(( $2 * 10 ))); do
    grep -q "$1" "$log" 2>/dev/null && return 0
    kill -0 "$game_pid" 2>/dev/null || fail "the game exited while waiting for $3"
    sleep 0.1
  done
  fail "$3 did not happen within $2 s"
}

waitlog "Scene 1 (race) loaded" 30 "the race scene"
sleep 0.5
# Held over a few frames: a press and release between two frames is not seen.
xdotool windowfocus --sync "$wid"
xdotool keydown Return
sleep 0.2
xdotool keyup Return
waitlog "Check Stuck Event: True" 1 "the race start on Enter"
started=$(date +%s)

snap() { xwd -silent -id "$wid" -out "$1" 2>>"$work/xwd.log"; }
sleep 1
snap "$work/a.xwd" || { sleep 0.5; snap "$work/a.xwd"; } || fail "no picture of the race"
sleep 2
snap "$work/b.xwd" || { sleep 0.5; snap "$work/b.xwd"; } || fail "no second picture of the race"
python3 .ci/tools/picture.py blank "$work/b.xwd" >/dev/null || fail "the race picture is blank"
read -r w h < <(python3 .ci/tools/picture.py size "$work/b.xwd")
if python3 .ci/tools/picture.py same "$work/a.xwd" "$work/b.xwd" 0 0 "$w" "$h" >/dev/null; then
  fail "the race picture did not change in 2 s"
fi

waitlog "The player's racer changes to the" 60 "a form change of the player's racer"
waitlog "Check Stuck Event: False" 110 "the finish"
grep -q '"event":"finish_level_1_\|"event":"win_level_1"' "$data/analytics.jsonl" 2>/dev/null || sleep 1
grep -q '"event":"win_level_1"\|"event":"finish_level_1_' "$data/analytics.jsonl" || fail "no finish event on disk"
echo "race reached the finish $(( $(date +%s) - started )) s after Enter"
kill -0 "$game_pid" 2>/dev/null || fail "the game died"
echo "race window ok"
