#!/usr/bin/env bash
# Installs the published GateRush (run it from the folder publish.sh made) for the current user, with its desktop
# entry and icons; --uninstall removes them again. The player's data (~/.local/share/GateRush) is never touched.
set -euo pipefail
usage="Usage: install.sh --user | --uninstall"
[ $# -eq 1 ] || { echo "$usage"; exit 2; }
from="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$HOME/.local/lib/gaterush"
entry="$data/applications/GateRush.desktop"
icons="$data/icons/hicolor"
sizes="16 32 64 128 256"

case "$1" in
  --user)
    [ -x "$from/GateRush" ] || { echo "install.sh: no GateRush program next to this script; run ./publish.sh first and install from its dist/ folder."; exit 1; }
    mkdir -p "$app" "$data/applications"
    cp "$from/GateRush" "$from"/*.so "$app/"
    for folder in levels Text Fonts; do rm -rf "${app:?}/$folder"; cp -r "$from/$folder" "$app/"; done
    for s in $sizes; do
      mkdir -p "$icons/${s}x${s}/apps"
      cp "$from/icons/gaterush-$s.png" "$icons/${s}x${s}/apps/gaterush.png"
    done
    sed "s|^Exec=.*|Exec=$app/GateRush|" "$from/GateRush.desktop" > "$entry"
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    echo "GateRush installed in $app; it is in your applications menu as GateRush."
    ;;
  --uninstall)
    rm -rf "$app" "$entry"
    for s in $sizes; do rm -f "$icons/${s}x${s}/apps/gaterush.png"; done
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    echo "GateRush removed. Your progress and settings stay in $data/GateRush; delete that folder to remove them too."
    ;;
  *) echo "$usage"; exit 2;;
esac
