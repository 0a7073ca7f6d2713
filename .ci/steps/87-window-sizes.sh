#!/usr/bin/env bash
# The race, the pre-race menu, the end screen and the settings screen at four window sizes (4:3 to 21:9, 800x600 to
# 1920x1440), at UI scale 100 % and 150 %: every live element must stay inside the window and no two may overlap, from
# the UI's own rectangles (screenshot --layout-report), one Xvfb per size and scale, all side by side.
set -euo pipefail
cd "$(dirname "$0")/../.."
bash .ci/tools/window-packages.sh xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6

out="${LAYOUT_OUT:-$(mktemp -d)}"
[ -n "${LAYOUT_OUT:-}" ] || trap 'rm -rf "$out"' EXIT
mkdir -p "$out"
dotnet build src/Quickchange --nologo -v q >/dev/null
dll="$(ls src/Quickchange/bin/Debug/net*/Quickchange.dll | head -n 1)"

# A data folder whose store holds the UI scale, written the way the game keeps it.
seed_scale() {
  mkdir -p "$1"
  python3 - "$1/prefs.db" "$2" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID")
db.execute("PRAGMA user_version = 1")
db.execute("INSERT OR REPLACE INTO prefs VALUES ('uiScale', 'int', ?)", (int(sys.argv[2]),))
db.commit()
PY
}

shoot_size() {
  local size="$1" scale="$2"
  # scene, seconds, extra options
  while read -r name scene seconds extra; do
    local tag="$name-$size-ui$scale"
    seed_scale "$out/data-$tag" "$scale"
    timeout 100 xvfb-run -a -s "-screen 0 2560x1440x24" dotnet "$dll" screenshot --scene "$scene" --seconds "$seconds" \
      --size "$size" --seed 1 --offline --no-ads $extra --data-dir "$out/data-$tag" \
      --out "$out/$tag.png" --layout-report "$out/$tag.rep" >"$out/$tag.log" 2>&1 \
      || { echo "FAIL: $name at $size, UI scale $scale % did not run (see below)"; tail -n 20 "$out/$tag.log"; return 1; }
  done <<'LIST'
menu menu 4
race race 6 --autopilot
end endgame 8
settings popup-setting 7
LIST
}

pids=()
for scale in 100 150; do
  for size in 800x600 1280x720 2560x1080 1920x1440; do
    shoot_size "$size" "$scale" & pids+=($!)
  done
done
status=0
for p in "${pids[@]}"; do wait "$p" || status=1; done
[ "$status" = 0 ] || exit 1
python3 .ci/tools/layout.py "$out"/*.rep
echo "window sizes ok"
