#!/usr/bin/env bash
# Sourced by the windowed checks: a private virtual display, the built game started on it with its own data folder,
# and a cleanup that stops both. Sets: work (a temp folder), data (the game's data folder), wid (the game window).
#   start_display FIRST LAST    Xvfb on the first free display number in FIRST..LAST
#   start_game ARGS...          the built program (not "dotnet run", so the cleanup's kill reaches the game itself)
#   wait_window                 waits until the game's window is mapped (a picture of an unmapped window fails)
#   wait_log PATTERN SECONDS WHAT  waits until the game's log has a line matching PATTERN, else fails naming WHAT
#   click_at DX DY              a held click at an offset from the window's centre on the 1280x720 layout
#   click_ad_close              a held click on a full-screen house ad's close button
#   click_consent               a held click on the consent form's "Consent"
#   fail MESSAGE                prints the game's log and exits 1

work="$(mktemp -d)"
data="$work/data"
xvfb_pid="" game_pid="" wid=""
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "--- game log"; cat "$work/game.log" 2>/dev/null || true; echo "FAIL: $1"; exit 1; }

start_display() {
  local disp="" n
  for n in $(seq "$1" "$2"); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then disp=":$n"; break; fi
  done
  [ -n "$disp" ] || { echo "FAIL: no free X display"; exit 1; }
  Xvfb "$disp" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
  xvfb_pid=$!
  export DISPLAY="$disp"
  for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X${disp#:}" ] && break; sleep 0.1; done
}

start_game() {
  dotnet build src/Quickchange --nologo -v q >/dev/null
  src/Quickchange/bin/Debug/net10.0/Quickchange "$@" --data-dir "$data" >"$work/game.log" 2>&1 &
  game_pid=$!
}

wait_window() {
  for _ in $(seq 100); do
    wid="$(xdotool search --onlyvisible --name "^Quickchange Rally$" 2>/dev/null | head -n1 || true)"
    [ -n "$wid" ] && return 0
    kill -0 "$game_pid" 2>/dev/null || fail "the game exited"
    sleep 0.2
  done
  fail "no game window appeared"
}

wait_log() { # PATTERN SECONDS WHAT
  for _ in $(seq $(( $2 * 10 ))); do
    grep -q "$1" "$data/quickchange.log" 2>/dev/null && return 0
    kill -0 "$game_pid" 2>/dev/null || fail "the game exited while waiting for $3"
    sleep 0.1
  done
  fail "$3 did not happen within $2 s"
}

# A held click at DX right of and DY below the window's centre on the 1280x720 layout, scaled with the window (the UI
# scales with the geometric mean of the window's width and height ratios).
click_at() {
  local x y
  eval "$(xdotool getwindowgeometry --shell "$wid")"
  read -r x y < <(python3 -c "import math; w,h=$WIDTH,$HEIGHT; s=math.sqrt(w/1280*h/720); print(round(w/2+($1)*s), round(h/2+($2)*s))")
  xdotool mousemove --window "$wid" "$x" "$y"
  sleep 0.2
  xdotool mousedown 1
  sleep 0.2 # held over a few frames: a press and release between two frames may not be seen
  xdotool mouseup 1
}

click_ad_close() { click_at 520 -300; } # a full-screen house ad's close button
click_consent() { click_at 170 125; }   # the consent form's "Consent"
