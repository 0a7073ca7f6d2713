#!/bin/sh
# Adds Quickchange Rally to your desktop's menu (for you only; no root needed), pointing at this folder.
#   ./install.sh              add the menu entry and the icons
#   ./install.sh --uninstall  take them away again (your saves stay in ~/.local/share/quickchange-rally)
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"
sizes="16 32 48 64 128 256 512"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/quickchange-rally.desktop"
  for s in $sizes; do rm -f "$icons/${s}x${s}/apps/quickchange-rally.png"; done
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
  echo "Quickchange Rally is off the menu. Delete this folder to remove the game; your saves are in $data/quickchange-rally."
  exit 0
fi

[ -x "$here/Quickchange" ] || { echo "install.sh: $here/Quickchange is missing: run install.sh from the unpacked game folder." >&2; exit 1; }
mkdir -p "$apps"
for s in $sizes; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$here/icons/quickchange-rally-$s.png" "$icons/${s}x${s}/apps/quickchange-rally.png"
done
# The entry starts the program in this folder; a quoted path survives spaces in it.
sed -e "s|^Exec=.*|Exec=\"$here/Quickchange\"|" -e "s|^Icon=.*|Icon=quickchange-rally|" \
  "$here/quickchange-rally.desktop" >"$apps/quickchange-rally.desktop"
chmod 644 "$apps/quickchange-rally.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Quickchange Rally is in your menu (Games). To take it off again: $here/install.sh --uninstall"
