#!/usr/bin/env bash
# What a player hears, measured on a machine without a sound card: the game writes its mixed sound to a WAV file
# (--audio-out) and the checks read it. Music plays on the pre-race menu and follows the master volume and the music
# switch; the engines follow their slider; the music ducks under the effects during a race; behind the end screen the
# engines are silent. Each recording keeps only the sound under test (the other buses at 0 in its saved settings).
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
[ -n "${KEEP_AUDIO:-}" ] && trap - EXIT && echo "recordings in $out"
dotnet build src/Quickchange --nologo -v q >/dev/null

# record NAME SECONDS [--autopilot] -- KEY=VALUE...: one launch of the race scene with those settings saved.
record() {
  local name="$1" seconds="$2"; shift 2
  local pilot=""
  if [ "${1:-}" = "--autopilot" ]; then pilot="--autopilot"; shift; fi
  [ "${1:-}" = "--" ] && shift
  python3 .ci/tools/audio.py seed "$out/$name" isEnableSound=1 "$@"
  timeout 240 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --no-build --project src/Quickchange -- screenshot --scene race --seconds "$seconds" $pilot --seed 7 --no-ads \
      --data-dir "$out/$name" --out "$out/$name.png" --audio-out "$out/$name.wav" >"$out/$name.log" 2>&1 \
    || { echo "FAIL: the $name recording did not run"; tail -20 "$out/$name.log"; exit 1; }
}

# Two rounds of three at once: the races are the long ones.
record engines 40 --autopilot -- volumeEffects=0 isEnableMusic=0 volumeEngines=100 &
record engines-half 40 --autopilot -- volumeEffects=0 isEnableMusic=0 volumeEngines=50 &
record music-race 40 --autopilot -- volumeEffects=0 volumeEngines=0 volumeMusic=100 &
wait %1 && wait %2 && wait %3
record music 9 -- volumeEffects=0 volumeEngines=0 volumeMusic=100 &
record music-half 9 -- volumeEffects=0 volumeEngines=0 volumeMusic=100 volumeMaster=50 &
record music-off 9 -- volumeEffects=0 volumeEngines=0 volumeMusic=100 isEnableMusic=0 &
wait %1 && wait %2 && wait %3

python3 - "$out" <<'PY'
import sys
sys.path.insert(0, ".ci/tools")
from audio import Recording

out = sys.argv[1]
rec = {n: Recording(f"{out}/{n}.wav") for n in ["engines", "engines-half", "music-race", "music", "music-half", "music-off"]}
failures = []

def check(ok, what):
    print(("ok    " if ok else "FAIL  ") + what)
    if not ok:
        failures.append(what)

# The menu's music, its master volume and its switch (the menu shows from the race scene's load on).
menu = rec["music"].first("Music MENU")
check(menu is not None, "the pre-race menu starts its music loop")
if menu is not None:
    full, half, off = (rec[n].rms(menu + 2, 9) for n in ["music", "music-half", "music-off"])
    check(full > 0.02, f"the menu music is heard (level {full:.4f})")
    check(0.45 <= half / full <= 0.55, f"master volume 50 % halves it (ratio {half / full:.3f})")
    check(off < 0.0005, f"the music switch off silences it (level {off:.5f})")

# The engines: heard in the race, halved by their slider, silent behind the end screen.
e, eh = rec["engines"], rec["engines-half"]
start = e.first("Music RACE") or e.first("SWAP")
end = e.first("WIN_CHEER") or e.first("LOSE_GAME")
check(start is not None and end is not None and end > start + 5, f"the race ran and ended (start {start}, end screen {end})")
if start is not None and end is not None:
    race, race_half = e.rms(start + 2, end - 1), eh.rms(start + 2, end - 1)
    check(race > 0.01, f"the engines are heard during the race (level {race:.4f})")
    check(0.45 <= race_half / race <= 0.55, f"the engines slider at 50 % halves them (ratio {race_half / race:.3f})")
    behind = e.rms(end + 0.7, min(end + 5, e.seconds))
    check(behind < 0.001, f"behind the end screen the engines are silent (level {behind:.5f})")

# Ducking: the race music dips right after an effect (the effects themselves are at 0 %): the Start click and the
# swap into the first form, which the race loop begins under. The loop repeats exactly, so the same stretch of music
# one loop earlier or later, with no effect near it, is the level it would have had.
m = rec["music-race"]
loop = 32 * 60 / 140  # the race loop: eight bars at 140 beats a minute
mstart, mend = m.first("Music RACE"), m.first("WIN_CHEER") or m.first("LOSE_GAME")
ratios = []
if mstart is not None and mend is not None:
    effects = sorted({t for t, c in m.cues if not c.startswith(("Music", "Engine")) and mstart - 0.1 < t < mend - 1})
    for t in effects:
        for ref in (t - loop, t + loop):
            quiet = not any(ref - 1.0 < u < ref + 0.6 for u in effects)
            if mstart < ref < mend - 1 and quiet:
                ratios.append(m.rms(t + 0.15, t + 0.4) / max(1e-6, m.rms(ref + 0.15, ref + 0.4)))
                break
check(len(ratios) >= 1, f"an effect during the race to duck under ({len(ratios)})")
if ratios:
    worst = max(ratios)
    check(worst < 0.7, f"the music ducks under the effects (level against the same bars undisturbed: {', '.join(f'{r:.2f}' for r in ratios)})")

if failures:
    sys.exit(1)
PY
echo "audio mix ok"
