#!/usr/bin/env bash
# The player's packages: scripts/package.sh writes all four; the Linux one, unpacked into a temp folder and started
# with no .NET on PATH, no DOTNET_ROOT and a fresh HOME, answers --version, shows the consent form, takes the click,
# finishes the first race on the autopilot and names its bundled fonts in the log. The Windows one answers --version,
# simulates two levels headless and races level 1 in a window under Wine (Debian's). The macOS ones are checked for
# their layout (Info.plist, executable bit, native libraries for the right processor).
set -euo pipefail
cd "$(dirname "$0")/../.."
t0=$(date +%s)
bash .ci/tools/window-packages.sh xvfb xauth xdotool libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6
# Wine without its recommended extras (fonts, sound and printing servers): the game brings its own fonts.
if ! dpkg -s wine64 >/dev/null 2>&1; then
  echo "installing: wine wine64"
  apt-get install -y --no-install-recommends wine wine64 >/dev/null \
    || { apt-get update >/dev/null && apt-get install -y --no-install-recommends wine wine64 >/dev/null; }
fi
echo "tools ready in $(( $(date +%s) - t0 )) s"

bash scripts/package.sh
version="$(dotnet msbuild src/Quickchange -getProperty:Version)"
for rid in linux-x64 win-x64 osx-arm64 osx-x64; do
  ext=zip; [ "$rid" = linux-x64 ] && ext=tar.gz
  f="dist/quickchange-rally-$version-$rid.$ext"
  [ -f "$f" ] || { echo "FAIL: $f was not written"; exit 1; }
done
linux_mb=$(( $(stat -c %s "dist/quickchange-rally-$version-linux-x64.tar.gz") / 1000000 ))
[ "$linux_mb" -le 45 ] || { echo "FAIL: the Linux package weighs $linux_mb MB, over 45 MB"; exit 1; }
echo "packages written in $(( $(date +%s) - t0 )) s in all"

# --- macOS: the layout only (nothing here runs a Mac program).
python3 .ci/tools/check-macos-bundle.py "dist/quickchange-rally-$version-osx-arm64.zip" arm64 "$version"
python3 .ci/tools/check-macos-bundle.py "dist/quickchange-rally-$version-osx-x64.zip" x64 "$version"

source .ci/tools/window-session.sh
start_display 351 400

# --- Linux: a machine path with no .NET.
mkdir -p "$work/unpacked" "$work/home" "$work/nobin"
tar -C "$work/unpacked" -xzf "dist/quickchange-rally-$version-linux-x64.tar.gz"
pkg="$work/unpacked/quickchange-rally-$version-linux-x64"
# The system's programs less dotnet: a PATH like that of a player's machine without .NET.
for f in /usr/bin/* /usr/sbin/*; do [ "${f##*/}" = dotnet ] || ln -sf "$f" "$work/nobin/"; done
bare_env=(env -i "HOME=$work/home" "PATH=$work/nobin" "DISPLAY=$DISPLAY")
"${bare_env[@]}" /bin/sh -c 'command -v dotnet' >/dev/null && { echo "FAIL: dotnet is on the bare PATH"; exit 1; }
got="$("${bare_env[@]}" "$pkg/Quickchange" --version)"
[ "$got" = "Quickchange Rally $version" ] || { echo "FAIL: --version printed '$got'"; exit 1; }
"${bare_env[@]}" "$pkg/install.sh" >/dev/null
grep -q "^Exec=\"$pkg/Quickchange\"$" "$work/home/.local/share/applications/quickchange-rally.desktop" || { echo "FAIL: install.sh wrote no menu entry for the package"; exit 1; }
[ -f "$work/home/.local/share/icons/hicolor/256x256/apps/quickchange-rally.png" ] || { echo "FAIL: install.sh put no icon in place"; exit 1; }
"${bare_env[@]}" "$pkg/install.sh" --uninstall >/dev/null
[ ! -e "$work/home/.local/share/applications/quickchange-rally.desktop" ] || { echo "FAIL: install.sh --uninstall left the menu entry"; exit 1; }

# The default data folder under the fresh HOME: what a player gets.
data="$work/home/.local/share/quickchange-rally"
"${bare_env[@]}" "$pkg/Quickchange" run --autopilot >"$work/game.log" 2>&1 </dev/null &
game_pid=$!
wait_window
wait_log "Consent: the form is shown" 20 "the consent form"
sleep 0.5
grep -q "/usr/share/dotnet" "/proc/$game_pid/maps" && fail "the package loaded the machine's .NET"
click_consent
wait_log "Scene 1 (race) loaded" 30 "the race scene after the consent click"
grep -q '"choice":"consent"' "$data/consent.json" 2>/dev/null || fail "consent.json does not hold the choice"
wait_log "Check Stuck Event: False" 150 "the finish of the first race"
head -n1 "$data/quickchange.log" | grep -q "INFO  Quickchange Rally $version (linux-x64" || fail "the log's first line does not name the version"
grep -q "Text is set in $pkg/Fonts/DejaVuSans.ttf" "$data/quickchange.log" || fail "the log does not name the bundled DejaVu Sans"
grep -q "Display font: $pkg/Fonts/LeagueSpartan-Bold.otf" "$data/quickchange.log" || fail "the log does not name the bundled League Spartan"
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true; game_pid=""
echo "linux package ok: a race finished from the package with no .NET ($(( $(date +%s) - t0 )) s in all)"

# --- Windows under Wine.
mkdir -p "$work/win"
python3 -c "import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])" "dist/quickchange-rally-$version-win-x64.zip" "$work/win"
exe="$work/win/quickchange-rally-$version-win-x64/Quickchange.exe"
# No browser engine for the prefix (nothing here needs one, and Debian does not ship it). Each wine call has a time
# limit: a crash under Wine starts its debugger, which waits for ever.
export WINEPREFIX="$work/wine" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
wine_env=(timeout 120 env "HOME=$work/home")
trap 'wineserver -k 2>/dev/null || true; cleanup' EXIT
# The prefix first, on its own: its services keep any pipe they inherit open, so nothing below reads wine's output
# through a pipe, only from files.
"${wine_env[@]}" wine wineboot --init >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log"; echo "FAIL: Wine could not make its prefix"; exit 1; }
timeout 60 wineserver -w
"${wine_env[@]}" wine "$exe" --version >"$work/wine-version.txt" 2>/dev/null </dev/null
got="$(tr -d '\r' <"$work/wine-version.txt")"
[ "$got" = "Quickchange Rally $version" ] || { echo "FAIL: under Wine --version printed '$got'"; exit 1; }
"${wine_env[@]}" wine "$exe" simulate --levels 0-1 >"$work/wine-sim.txt" 2>&1 </dev/null || { cat "$work/wine-sim.txt"; echo "FAIL: simulate under Wine"; exit 1; }
grep -q "^races 2, failed 0" "$work/wine-sim.txt" || { cat "$work/wine-sim.txt"; echo "FAIL: simulate under Wine did not race both levels"; exit 1; }
echo "windows package simulates under Wine"
# The window: the race scene, the autopilot's form changes and the finish, in the default %APPDATA% folder.
data="$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming 2>/dev/null | head -n1)/Quickchange Rally"
timeout 300 env "HOME=$work/home" wine "$exe" run --offline --autopilot --level 0 >"$work/game.log" 2>&1 </dev/null &
game_pid=$!
for _ in $(seq 300); do [ -d "$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming 2>/dev/null | head -n1)/Quickchange Rally" ] && break; sleep 0.1; done
data="$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming | head -n1)/Quickchange Rally"
wait_log "Scene 1 (race) loaded" 60 "the race scene under Wine"
wait_log "The player's racer changes to the" 60 "a form change under Wine"
wait_log "Check Stuck Event: False" 150 "the finish under Wine"
grep -q "Text is set in .*Fonts.DejaVuSans.ttf" "$data/quickchange.log" || fail "under Wine the log does not name the bundled DejaVu Sans"
kill "$game_pid" 2>/dev/null; wait "$game_pid" 2>/dev/null || true; game_pid=""
echo "windows package races in a window under Wine"
echo "packages ok ($(( $(date +%s) - t0 )) s)"
