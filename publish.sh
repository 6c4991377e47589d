#!/usr/bin/env bash
# Builds GateRush for players: a natively compiled linux-x64 program that runs without .NET, with its icons,
# desktop entry and installer, in dist/ (or the folder given as the first argument).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$(mkdir -p "${1:-$here/dist}" && cd "${1:-$here/dist}" && pwd)"
case "$out" in /|"$here"|"$HOME") echo "publish.sh: refusing to empty $out; give a folder of its own."; exit 2;; esac
find "$out" -mindepth 1 -delete

# One natively compiled program (no runtime to start, no code compiled while it runs), with the native window library
# beside it (libraylib.so). Trimming is safe: the members the debug console and the engine find by reflection are kept
# by their annotations, and the analyzers check that in every build. Needs clang and zlib's headers.
dotnet publish "$here/src/GateRush" -c Release -r linux-x64 \
  -p:PublishAot=true -p:DebugType=none -p:StripSymbols=true \
  -o "$out" -v quiet -nologo
# A symbols file left in the build folder by an earlier build with symbols is not for players.
rm -f "$out/GateRush.dbg"

"$out/GateRush" --write-icons "$out/icons" >/dev/null
cp "$here/packaging/GateRush.desktop" "$here/install.sh" "$out/"
chmod +x "$out/install.sh"
echo "GateRush $("$out/GateRush" --version | sed 's/^GateRush //') published to $out ($(du -sh "$out" | cut -f1)); start it with $out/GateRush, or install it with $out/install.sh --user"
