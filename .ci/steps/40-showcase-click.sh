#!/usr/bin/env bash
# Drives the real window like a player: a held click on the showcase's button must change the panel, and nothing
# else may change it (two pictures before the click are compared first); then a quick click must change it again.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool x11-apps libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
start_display 90 140
start_game run --scene showcase
wait_window

# The panel with the click counter, in window pixels (the showcase puts it at the top-left, 400x200 from 24,24).
# Wait until it has drawn and holds still for half a second: then a change can only come from the click.
region="24 24 400 200"
settled=""
# A picture taken while the window is still being set up can fail (X BadMatch); that only means "not yet".
snap() { xwd -silent -id "$wid" -out "$1" 2>>"$work/xwd.log"; }
snap "$work/before2.xwd" || true
for _ in $(seq 20); do
  sleep 0.5
  mv "$work/before2.xwd" "$work/before1.xwd" 2>/dev/null || true
  snap "$work/before2.xwd" || continue
  if python3 .ci/tools/picture.py blank "$work/before2.xwd" >/dev/null \
     && python3 .ci/tools/picture.py same "$work/before1.xwd" "$work/before2.xwd" $region >/dev/null; then
    settled=1
    break
  fi
done
[ -n "$settled" ] || fail "the panel never held still, so a click could not be told apart"

# Pictures the panel after a click into $work/$2.xwd and fails unless it changed from $work/$1.xwd ($3 names the click).
changed_by() {
  sleep 0.5
  snap "$work/$2.xwd" || { sleep 0.5; snap "$work/$2.xwd"; } || fail "no picture of the window after $3"
  local rc=0
  python3 .ci/tools/picture.py same "$work/$1.xwd" "$work/$2.xwd" $region || rc=$?
  [ "$rc" -eq 0 ] && fail "$3 did not change the panel"
  [ "$rc" -eq 1 ] || fail "the pictures before and after $3 could not be compared"
}

# The button's centre; first held over several frames.
xdotool mousemove --window "$wid" 134 176
sleep 0.2
xdotool mousedown 1
sleep 0.2
xdotool mouseup 1
changed_by before2 after "the held click"

# A quick click: press and release sent together, as a touchpad's tap-to-click sends them (both reach the game between
# two looks at the mouse); it must count as a click too.
xdotool click 1
changed_by after tapped "a quick click (press and release together)"
kill -0 "$game_pid" 2>/dev/null || fail "the game died"
echo "showcase click ok"
