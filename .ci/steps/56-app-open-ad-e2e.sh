#!/usr/bin/env bash
# A later launch with app-open ads switched on, in the real window: the house app-open ad covers the loading screen,
# the race scene waits for it, a held click on its close button (once its countdown is over) lets the race scene load,
# and its made-up revenue is on disk in analytics and attribution.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
mkdir -p "$data"
echo '{"consentRegion": "other", "ads": {"fillRate": 1, "loadDelaySeconds": 0.2, "closeAfterSeconds": 2}}' >"$data/settings.json"
echo '{"show_open_ads": true}' >"$data/remote-config.json"
start_display 191 240

# The first launch of the install never shows an app-open ad; run it until its race scene, then close it.
start_game run
wait_window
for _ in $(seq 200); do grep -q "Scene 1 (race) loaded" "$data/quickchange.log" 2>/dev/null && break; sleep 0.1; done
grep -q "Scene 1 (race) loaded" "$data/quickchange.log" || fail "the first launch did not reach the race scene"
grep -q "AppOpen ad on screen" "$data/quickchange.log" && fail "the first launch showed an app-open ad"
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
mv "$data/quickchange.log" "$work/first.log"

start_game run
wait_window
shown=""
for _ in $(seq 100); do
  if grep -q "AppOpen ad on screen" "$data/quickchange.log" 2>/dev/null; then shown=1; break; fi
  sleep 0.1
done
[ -n "$shown" ] || fail "the app-open ad was not shown within 10 s"
sleep 3 # its close countdown (2 s), on real time
grep -q "Scene 1 (race) loaded" "$data/quickchange.log" && fail "the race scene loaded behind the app-open ad"

click_ad_close

reached=""
for _ in $(seq 100); do
  if grep -q "Scene 1 (race) loaded" "$data/quickchange.log" 2>/dev/null; then reached=1; break; fi
  kill -0 "$game_pid" 2>/dev/null || fail "the game exited before the race scene"
  sleep 0.1
done
[ -n "$reached" ] || fail "the race scene was not reached within 10 s of closing the ad"
grep -q "AppOpen ad closed" "$data/quickchange.log" || fail "the ad did not report its close"
grep '"event":"ad_impression"' "$data/analytics.jsonl" | grep '"ad_format":"Open Ads"' | grep -q simulated || fail "analytics.jsonl has no app-open impression"
grep -q '"kind":"ad_revenue".*simulated' "$data/attribution.jsonl" || fail "attribution.jsonl has no ad revenue"
kill -0 "$game_pid" 2>/dev/null || fail "the game died"
echo "app-open ad e2e ok"
