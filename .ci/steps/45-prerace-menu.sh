#!/usr/bin/env bash
# The pre-race menu in the real window: the rollers stop and the buff items are offered by themselves, Enter (held
# over a few frames) starts the race; on a second launch Esc asks whether to quit and Enter quits the game.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
start_display 241 290

key() { xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; }

start_game run --scene menu --level 6
wait_window
wait_log "Pre-race menu: 3 buff items offered" 30 "the buff items after the rollers"
sleep 1.5
key Return
wait_log "Pre-race menu: the race of level 7 starts" 5 "the race start after Enter"
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
rm -rf "$data"

start_game run --scene menu --level 6
wait_window
wait_log "Pre-race menu: 3 buff items offered" 30 "the buff items after the rollers"
sleep 0.5
key Escape
sleep 0.5
key Return
for _ in $(seq 50); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
kill -0 "$game_pid" 2>/dev/null && fail "the game is still running after Esc and Enter"
grep -q "Pre-race menu: the player quits" "$data/quickchange.log" || fail "the quit question did not end the game"
game_pid=""
echo "pre-race menu ok"
