#!/usr/bin/env bash
# Installs the published GateRush (run it from the folder publish.sh made) for the current user, with its desktop
# entry and icons; --uninstall removes them again. The player's data (~/.local/share/GateRush) is never touched.
# The whole program folder is copied as it is, so whatever the program reads beside itself comes along, and the copy
# is compared with the folder before the old install is replaced and the menu entry written.
set -euo pipefail
usage="Usage: install.sh --user | --uninstall"
[ $# -eq 1 ] || { echo "$usage"; exit 2; }
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set, so there is no home to install into; run it from your own session."; exit 1; }
from="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$HOME/.local/lib/gaterush"
entry="$data/applications/GateRush.desktop"
icons="$data/icons/hicolor"
sizes="16 32 64 128 256"
# What the program reads beside itself at start (the natively compiled program loads the window library, libraylib.so,
# from its own folder): without one of them it starts broken, so none may be missing.
# The installer itself needs the desktop entry and the icons.
needed="GateRush libraylib.so levels/catalogue.json Text/UsernamesDictionary.txt Fonts/DejaVuSans.ttf Shaders/vignette.frag Shaders/blur.frag GateRush.desktop"
for s in $sizes; do needed="$needed icons/gaterush-$s.png"; done

# The desktop entry's Exec as one quoted argument: inside the quotes a backslash escapes ", `, $ and itself, and the
# file's own string escaping then doubles every backslash again; a literal % is written %%.
exec_quoted() {
  local s=$1 bs='\'
  s=${s//"$bs"/"$bs$bs"}
  s=${s//'"'/"$bs\""}
  s=${s//'`'/"$bs\`"}
  s=${s//'$'/"$bs\$"}
  s=${s//"$bs"/"$bs$bs"}
  s=${s//'%'/'%%'}
  printf '"%s"' "$s"
}

# Every file and folder of $1 is in $2, byte for byte; prints the first that is not.
first_difference() {
  local f rel
  shopt -s globstar dotglob nullglob
  for f in "$1"/**; do
    rel="${f#"$1"/}"
    if [ -d "$f" ]; then
      [ -d "$2/$rel" ] || { printf '%s' "$rel"; return; }
    elif ! cmp -s "$f" "$2/$rel"; then
      printf '%s' "$rel"
      return
    fi
  done
}

case "$1" in
  --user)
    [ -x "$from/GateRush" ] || { echo "install.sh: no GateRush program next to this script; run ./publish.sh first and install from its dist/linux-x64/ folder."; exit 1; }
    for item in $needed; do
      [ -e "$from/$item" ] || { echo "install.sh: $from has no $item, which the game needs; nothing was installed. Run ./publish.sh again and install from its dist/linux-x64/ folder."; exit 1; }
    done
    case "$app$data" in *$'\n'*) echo "install.sh: the home or data folder's name holds a line break, which a menu entry cannot name; nothing was installed."; exit 1;; esac
    mkdir -p "$(dirname "$app")" "$data/applications"
    staging="$app.installing"
    rm -rf "$staging"
    mkdir "$staging"
    cp -R "$from/." "$staging/"
    missing="$(first_difference "$from" "$staging")"
    if [ -n "$missing" ]; then
      rm -rf "$staging"
      echo "install.sh: $missing did not copy whole into $app (is the disk full?); nothing was installed and an earlier install is left as it was."
      exit 1
    fi
    rm -rf "$app"
    mv "$staging" "$app"
    for s in $sizes; do
      mkdir -p "$icons/${s}x${s}/apps"
      cp "$from/icons/gaterush-$s.png" "$icons/${s}x${s}/apps/gaterush.png"
    done
    exec_line="Exec=$(exec_quoted "$app/GateRush")"
    while IFS= read -r line || [ -n "$line" ]; do
      case "$line" in
        Exec=*) printf '%s\n' "$exec_line";;
        *) printf '%s\n' "$line";;
      esac
    done < "$from/GateRush.desktop" > "$entry.new"
    mv "$entry.new" "$entry"
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    echo "GateRush installed in $app; it is in your applications menu as GateRush."
    ;;
  --uninstall)
    rm -rf "$app" "$app.installing" "$entry"
    for s in $sizes; do rm -f "$icons/${s}x${s}/apps/gaterush.png"; done
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
    echo "GateRush removed. Your progress and settings stay in $data/GateRush; delete that folder to remove them too."
    ;;
  *) echo "$usage"; exit 2;;
esac
