#!/usr/bin/env bash
# The windowed soak: the game under Xvfb from a fresh data folder with `run --autopilot --offline` (ads on: the
# autopilot closes the interstitials) until RACES races are finished. Every frame advances the game FRAME_STEP seconds
# with frames uncapped, so the races run several times faster than the wall clock. The game logs a "Soak check" line
# with the meshes, textures and sounds it holds and its memory at the first race and after every tenth race; this
# prints them as a table. It fails on an ERROR or exception line in the log, on the game exiting, on a stall (no race
# started or finished for STALL_SECONDS), on running past LIMIT_SECONDS, or when a later check holds more than the check
# after race 10 did, beyond a tolerance each. The meshes follow the courses on screen (the one raced and the one before
# it, until its meshes are dropped), so they move with the course by some tens; the textures and sounds grow only while
# forms are met for the first time (their pictures, their engine sounds) and are flat after that.
#   scripts/window-soak.sh [RACES]      (default 50, a multiple of 10; the log is kept as window-soak.log)
#   env: FRAME_STEP (0.1), STALL_SECONDS (180), LIMIT_SECONDS (3600), MESH_TOLERANCE (50), TEXTURE_TOLERANCE (10),
#        SOUND_TOLERANCE (10), MEMORY_TOLERANCE_MB (30)
set -euo pipefail
cd "$(dirname "$0")/.."
races=${1:-50}
if ! [[ "$races" =~ ^[1-9][0-9]*$ ]] || (( races % 10 != 0 )); then
  echo "usage: scripts/window-soak.sh [RACES]   (RACES a multiple of 10, default 50)" >&2
  exit 2
fi
frame_step=${FRAME_STEP:-0.1}
stall_seconds=${STALL_SECONDS:-180}
limit_seconds=${LIMIT_SECONDS:-3600}
mesh_tolerance=${MESH_TOLERANCE:-50}
texture_tolerance=${TEXTURE_TOLERANCE:-10}
sound_tolerance=${SOUND_TOLERANCE:-10}
memory_tolerance=${MEMORY_TOLERANCE_MB:-30}
kept_log="$PWD/window-soak.log"

source .ci/tools/window-session.sh
log="$data/quickchange.log"
keep_log() { cp "$log" "$kept_log" 2>/dev/null || true; }
soak_fail() { keep_log; echo "--- last lines of the game's log"; tail -n 40 "$log" 2>/dev/null || true; echo "FAIL: $1"; exit 1; }

start_display 301 350
start_game run --autopilot --offline --frame-step "$frame_step"
wait_window
started=$(date +%s)
echo "window soak: $races races, every frame $frame_step game seconds; log in $log"

# Races started plus races finished: it must move at least once every STALL_SECONDS.
progress() { grep -c "Pre-race menu: the race of level\|Check Stuck Event: False" "$log" 2>/dev/null || true; }
last_progress=-1
last_move=$started
while :; do
  sleep 2
  now=$(date +%s)
  kill -0 "$game_pid" 2>/dev/null || soak_fail "the game exited"
  if grep -n " ERROR \|xception" "$log" "$work/game.log" >"$work/errors" 2>/dev/null; then
    head -n 5 "$work/errors"
    soak_fail "an error in the game's log"
  fi
  p=$(progress)
  if [ "$p" != "$last_progress" ]; then last_progress=$p; last_move=$now; fi
  (( now - last_move > stall_seconds )) && soak_fail "no race started or finished for $stall_seconds s"
  (( now - started > limit_seconds )) && soak_fail "$races races did not finish within $limit_seconds s"
  grep -q "Soak check after $races races" "$log" && break
done
keep_log
elapsed=$(( $(date +%s) - started ))

# The table, and the growth check against the figures after race 10.
grep "Soak check" "$log" | python3 -c '
import re, sys
tolerances, memory_tolerance = [int(a) for a in sys.argv[1:4]], float(sys.argv[4])
pattern = re.compile(r"Soak check (at the first race|after (\d+) races) \(stored level (\d+)\): (\d+) meshes, (\d+) textures, "
                     r"(\d+) sounds held \((\d+) playing\); working set ([\d.]+) MB, managed ([\d.]+) MB")
rows = []
for line in sys.stdin:
    m = pattern.search(line)
    if m: rows.append((int(m[2] or 0), int(m[3]), int(m[4]), int(m[5]), int(m[6]), int(m[7]), float(m[8]), float(m[9])))
print("%6s %6s %7s %9s %7s %8s %15s %11s" % ("races", "level", "meshes", "textures", "sounds", "playing", "working set MB", "managed MB"))
for r in rows: print(f"{r[0]:>6} {r[1]:>6} {r[2]:>7} {r[3]:>9} {r[4]:>7} {r[5]:>8} {r[6]:>15.1f} {r[7]:>11.1f}")
base = next((r for r in rows if r[0] == 10), None)
if base is None: sys.exit("FAIL: no soak check after race 10 in the log")
bad = []
for r in rows:
    if r[0] <= 10: continue
    for name, i, tolerance in (("meshes", 2, tolerances[0]), ("textures", 3, tolerances[1]), ("sounds", 4, tolerances[2])):
        if r[i] > base[i] + tolerance: bad.append(f"{name} {base[i]} after race 10, {r[i]} after race {r[0]}")
    if r[6] > base[6] + memory_tolerance: bad.append(f"working set {base[6]:.1f} MB after race 10, {r[6]:.1f} MB after race {r[0]}")
for b in bad: print("grew:", b)
sys.exit(1 if bad else 0)
' "$mesh_tolerance" "$texture_tolerance" "$sound_tolerance" "$memory_tolerance" || soak_fail "what the window holds grew (see above)"
echo "window soak ok: $races races in $elapsed s"
