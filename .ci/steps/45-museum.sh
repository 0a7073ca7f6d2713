#!/usr/bin/env bash
# The museum in a real window. First a picture: it must exist, not be one flat colour, and the scene must log no error
# or warning while it builds. Then a walk like a player's: held keys take the avatar onto the coin pedestal and on to
# the car's stand, and the save must show coins invested into the car (and taken off the balance).
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

pic="$(mktemp -d)"
# The house ads fill at random (97 % by default), and a no-fill is a warning: every request fills here, so a warning
# left in the log is the museum's own.
mkdir -p "$pic/data"
echo '{"ads": {"fillRate": 1}}' >"$pic/data/settings.json"
dotnet build src/Quickchange --nologo -v q >/dev/null
timeout 100 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --no-build --project src/Quickchange -- screenshot --scene museum --seconds 2 --data-dir "$pic/data" --out "$pic/museum.png" \
  | tee "$pic/run.log"
[ -s "$pic/museum.png" ] || { echo "FAIL: no museum picture was written"; exit 1; }
python3 .ci/tools/picture.py blank "$pic/museum.png"
grep -q "Scene 2 (museum) loaded" "$pic/data/quickchange.log" || { echo "FAIL: the museum was not reached"; exit 1; }
# The desktop consent service warns that it cannot reach its server offline; anything else is the museum's.
if grep -E " (ERROR|WARN) " "$pic/data/quickchange.log" | grep -v "Consent information could not be updated"; then
  echo "FAIL: the museum logged the lines above"; exit 1
fi
rm -rf "$pic"
echo "museum picture ok"

source .ci/tools/window-session.sh
# 300 saved coins and the car at level 1 with nothing invested, written the way the game keeps them.
mkdir -p "$data"
python3 - "$data/prefs.db" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID")
db.execute("PRAGMA user_version = 1")
db.executemany("INSERT OR REPLACE INTO prefs VALUES (?, ?, ?)", [("coin", "int", 300), ("isTutorial", "int", 1)])
db.commit()
PY
read_pref() {
  python3 - "$data/prefs.db" "$1" <<'PY'
import sqlite3, sys
row = sqlite3.connect(sys.argv[1]).execute("SELECT value FROM prefs WHERE key = ?", (sys.argv[2],)).fetchone()
print(row[0] if row else 0)
PY
}
start_display 191 240
start_game run --scene museum
wait_window
reached=""
for _ in $(seq 100); do
  if grep -q "Scene 2 (museum) loaded" "$data/quickchange.log" 2>/dev/null; then reached=1; break; fi
  sleep 0.1
done
[ -n "$reached" ] || fail "the museum was not reached within 10 s"
sleep 1
xdotool windowfocus --sync "$wid" 2>/dev/null || xdotool windowactivate --sync "$wid" 2>/dev/null || true
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
# Up onto the pedestal's edge (it stops the avatar) and stay while the piles fly over.
hold w 1.4
sleep 1
# Left along the pedestal's front to the car's aisle, then up until the car's showcase stops the avatar on its stand.
hold a 1.85
hold w 2.6
sleep 1.5
kill -0 "$game_pid" 2>/dev/null || fail "the game died"
invested="$(read_pref vehicleInvest_1)"
coins="$(read_pref coin)"
echo "after the walk: car invested $invested, coins $coins"
[ "$invested" -gt 0 ] || fail "walking to the car's stand invested nothing"
[ "$coins" -lt 300 ] || fail "investing took no coins off the balance"
[ $(( invested + coins )) -eq 300 ] || fail "coins invested and coins left do not add up to the 300 saved"
echo "museum walk ok"
