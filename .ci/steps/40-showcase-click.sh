#!/usr/bin/env bash
# Drives the real window like a player: a held click on the showcase's button must change the panel, and nothing
# else may change it (two pictures before the click are compared first).
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool x11-apps libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

work="$(mktemp -d)"
xvfb_pid="" game_pid=""
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# A free display number: no lock file and no socket.
disp=""
for n in $(seq 90 140); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then disp=":$n"; break; fi
done
[ -n "$disp" ] || { echo "FAIL: no free X display"; exit 1; }
Xvfb "$disp" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
export DISPLAY="$disp"
for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X${disp#:}" ] && break; sleep 0.1; done

dotnet build src/Quickchange --nologo -v q >/dev/null
dotnet run --no-build --project src/Quickchange -- run --scene showcase >"$work/game.log" 2>&1 &
game_pid=$!

wid=""
for _ in $(seq 100); do
  wid="$(xdotool search --name "^Quickchange Rally$" 2>/dev/null | head -n1 || true)"
  [ -n "$wid" ] && break
  kill -0 "$game_pid" 2>/dev/null || { cat "$work/game.log"; echo "FAIL: the game exited"; exit 1; }
  sleep 0.2
done
[ -n "$wid" ] || { cat "$work/game.log"; echo "FAIL: no game window appeared"; exit 1; }
sleep 1.5 # let the first frames draw

# The panel with the click counter, in window pixels (the showcase puts it at the top-left, 400x200 from 24,24).
region="24 24 400 200"
xwd -silent -id "$wid" -out "$work/before1.xwd"
sleep 0.5
xwd -silent -id "$wid" -out "$work/before2.xwd"
python3 .ci/tools/picture.py blank "$work/before1.xwd"
python3 .ci/tools/picture.py same "$work/before1.xwd" "$work/before2.xwd" $region \
  || { echo "FAIL: the panel changes by itself, so a click could not be told apart"; exit 1; }

# The button's centre; held over several frames, since a press and release in one frame is not seen.
xdotool mousemove --window "$wid" 134 176
sleep 0.2
xdotool mousedown 1
sleep 0.2
xdotool mouseup 1
sleep 0.5
xwd -silent -id "$wid" -out "$work/after.xwd"
if python3 .ci/tools/picture.py same "$work/before2.xwd" "$work/after.xwd" $region; then
  cat "$work/game.log"
  echo "FAIL: clicking the button did not change the panel"
  exit 1
fi
kill -0 "$game_pid" 2>/dev/null || { cat "$work/game.log"; echo "FAIL: the game died"; exit 1; }
echo "showcase click ok"
