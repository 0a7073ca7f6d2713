#!/usr/bin/env bash
# A first launch end to end in the real window: the consent form appears, a held click on "Consent" closes it, the
# loading screen runs, the race scene is reached within 20 s, and the choice and the first analytics events are on disk.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
start_display 141 190
start_game run
wait_window

# The consent service logs when it puts the form up; give the window a moment to draw it.
shown=""
for _ in $(seq 100); do
  if grep -q "Consent: the form is shown" "$data/quickchange.log" 2>/dev/null; then shown=1; break; fi
  sleep 0.1
done
[ -n "$shown" ] || fail "the consent form was not shown within 10 s"
sleep 0.5

click_consent
clicked=$(date +%s)

reached=""
for _ in $(seq 200); do
  if grep -q "Scene 1 (race) loaded" "$data/quickchange.log" 2>/dev/null; then reached=1; break; fi
  kill -0 "$game_pid" 2>/dev/null || fail "the game exited before the race scene"
  sleep 0.1
done
[ -n "$reached" ] || fail "the race scene was not reached within 20 s of the click"
echo "race scene reached $(( $(date +%s) - clicked )) s after the click"

grep -q '"choice":"consent"' "$data/consent.json" 2>/dev/null || fail "consent.json does not hold the choice"
for _ in $(seq 20); do grep -q '"event":"start_level_1"' "$data/analytics.jsonl" 2>/dev/null && break; sleep 0.1; done
grep -q '"event":"session_start"' "$data/analytics.jsonl" || fail "analytics.jsonl has no session start"
grep -q '"event":"start_level_1"' "$data/analytics.jsonl" || fail "analytics.jsonl has no level start"
kill -0 "$game_pid" 2>/dev/null || fail "the game died"
echo "boot e2e ok"
