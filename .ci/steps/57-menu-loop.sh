#!/usr/bin/env bash
# The loop a player lives in, in the real window: the game boots to the pre-race menu of level 1, the settings open
# from its cog and close with Esc, Enter (held over a few frames) starts the race with the player's racer on the
# autopilot, the race ends on the end-of-race screen, Esc takes the coins once the no-thanks choice is up, and the
# pre-race menu of level 2 is shown. Bounded: about a minute.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
start_display 291 340

key() { xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; }

start_game run --scene menu --level 0 --seed 7
wait_window
wait_log "Pre-race menu: level 1 is shown" 30 "the pre-race menu of level 1"
sleep 1
# The settings cog in the upper left corner; Esc closes the settings without asking to quit, so Enter then starts.
xdotool mousemove --window "$wid" 70 62; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
wait_log "Pre-race menu: the settings are opened" 5 "the settings after a click on the cog"
sleep 0.6
key Escape
sleep 0.6
key Return
wait_log "Pre-race menu: the race of level 1 starts" 5 "the race start after Enter"
wait_log "End screen: place" 60 "the end of the race on the autopilot"
grep -q "End screen: place [0-9], won" "$data/quickchange.log" || fail "the first level was not won"
# The banner (2 s), the unlock bar (2 s) and the reward panel's wait (1 s) come before the no-thanks choice.
sleep 6
key Escape
wait_log "End screen: [0-9]* coins paid" 5 "the payment after Esc"
wait_log "Pre-race menu: level 2 is shown" 10 "the pre-race menu of level 2"
[ "$(grep -c "coins paid" "$data/quickchange.log")" -eq 1 ] || fail "the reward was paid more than once"
echo "menu loop ok"
