#!/usr/bin/env bash
# Builds GateRush for players: a self-contained linux-x64 program that runs without the .NET SDK, with its icons,
# desktop entry and installer, in dist/ (or the folder given as the first argument).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$(mkdir -p "${1:-$here/dist}" && cd "${1:-$here/dist}" && pwd)"
case "$out" in /|"$here"|"$HOME") echo "publish.sh: refusing to empty $out; give a folder of its own."; exit 2;; esac
find "$out" -mindepth 1 -delete

# One file for the program, with the native window library beside it (libraylib.so): a library packed inside would be
# unpacked under HOME at the first start, so a player without a writable HOME could not start at all.
# Not trimmed: the debug console and the level reader find their members by reflection.
dotnet publish "$here/src/GateRush" -c Release -r linux-x64 --self-contained \
  -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=none \
  -o "$out" -v quiet -nologo

"$out/GateRush" --write-icons "$out/icons" >/dev/null
cp "$here/packaging/GateRush.desktop" "$here/install.sh" "$out/"
chmod +x "$out/install.sh"
echo "GateRush $("$out/GateRush" --version | sed 's/^GateRush //') published to $out ($(du -sh "$out" | cut -f1)); start it with $out/GateRush, or install it with $out/install.sh --user"
