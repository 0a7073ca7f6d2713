#!/usr/bin/env bash
# An interstitial after a race in the real window: the race is ended at once, Esc takes the coins on the end-of-race
# screen, the next level's load brings the house interstitial (the pacing interval set to 0) over the next level's menu,
# its close button appears after its countdown, a held click on it closes it, and the game goes on with level 2.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

source .ci/tools/window-session.sh
mkdir -p "$data"
echo '{"ads": {"fillRate": 1, "loadDelaySeconds": 0.2, "closeAfterSeconds": 2}}' >"$data/settings.json"
echo '{"ads_interval": 0}' >"$data/remote-config.json"
start_display 241 290
start_game run --scene endgame --level 0
wait_window

wait_log "End screen: place 1, won, base reward 600" 30 "the end-of-race screen"
sleep 6 # the banner, the unlock bar and the reward panel's wait come before the no-thanks choice
xdotool keydown Escape; sleep 0.2; xdotool keyup Escape
wait_log "House ads: Interstitial ad on screen" 10 "the interstitial after the race"
sleep 3 # its close countdown (2 s), on real time
grep -q "House ads: Interstitial ad closed" "$data/quickchange.log" && fail "the interstitial closed by itself"

click_ad_close
wait_log "House ads: Interstitial ad closed" 5 "the interstitial's close"

grep -A1000 "House ads: Interstitial ad on screen" "$data/quickchange.log" | grep -q "buff items offered" || fail "level 2's menu was not shown"
sleep 1
kill -0 "$game_pid" 2>/dev/null || fail "the game died after the close"
grep '"event":"ad_impression"' "$data/analytics.jsonl" | grep '"ad_format":"interstitial"' | grep -q simulated || fail "analytics.jsonl has no interstitial impression"
grep -q '"event":"af_inters_displayed_1_times"' "$data/attribution.jsonl" || fail "attribution.jsonl has no first-display event"
echo "interstitial e2e ok"
