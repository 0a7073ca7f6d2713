#!/usr/bin/env bash
# The end of a race in the real window: the first race is ended at once in first place, the end-of-race screen opens,
# Esc (held over a few frames) takes the coins once the no-thanks choice is up, and the next level is loaded.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
start_display 191 240
start_game run --scene endgame --level 0
wait_window

wait_log "End screen: place 1, won, base reward 600" 30 "the end-of-race screen"
# The banner (2 s), the unlock bar (2 s) and the reward panel's wait (1 s) come before the no-thanks choice.
sleep 6
xdotool keydown Escape; sleep 0.2; xdotool keyup Escape
wait_log "End screen: 600 coins paid" 5 "the payment after Esc"
wait_log "Analytics event: start_level_2" 5 "the load of level 2"
[ "$(grep -c "coins paid" "$data/quickchange.log")" -eq 1 ] || fail "the reward was paid more than once"
echo "end screen ok"
