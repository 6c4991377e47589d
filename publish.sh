#!/usr/bin/env bash
# Builds GateRush for players, one folder per system, in dist/ (or the folder given as the first argument):
#   linux-x64/  a natively compiled program that runs without .NET, with its icons, desktop entry and installer;
#   win-x64/    GateRush.exe, one self-contained windowed program with the game's icon, and GateRush-win-x64.zip of it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$(mkdir -p "${1:-$here/dist}" && cd "${1:-$here/dist}" && pwd)"
case "$out" in /|"$here"|"$HOME") echo "publish.sh: refusing to empty $out; give a folder of its own."; exit 2;; esac
command -v zip >/dev/null 2>&1 || { echo "publish.sh: zip is not installed, and the Windows build is handed out as a zip; install it (apt-get install zip) and run publish.sh again."; exit 1; }
find "$out" -mindepth 1 -delete
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Linux: one natively compiled program (no runtime to start, no code compiled while it runs), with the native window
# library beside it (libraylib.so). Trimming is safe: the members the debug console and the engine find by reflection
# are kept by their annotations, and the analyzers check that in every build. Needs clang and zlib's headers.
publish_linux() {
  local dir="$out/linux-x64"
  dotnet publish "$here/src/GateRush" -c Release -r linux-x64 \
    -p:PublishAot=true -p:DebugType=none -p:StripSymbols=true \
    -o "$dir" -v quiet -nologo
  # A symbols file left in the build folder by an earlier build with symbols is not for players.
  rm -f "$dir/GateRush.dbg"
  "$dir/GateRush" --write-icons "$dir/icons" >/dev/null
  cp "$here/packaging/GateRush.desktop" "$here/install.sh" "$dir/"
  chmod +x "$dir/install.sh"
  echo "GateRush $("$dir/GateRush" --version | sed 's/^GateRush //') for Linux published to $dir ($(du -sh "$dir" | cut -f1)); start it with $dir/GateRush, or install it with $dir/install.sh --user"
}

# Windows: everything in the one exe, the window library, levels, fonts and shaders too; they are unpacked once per
# version under the player's %TEMP%\.net, which on Windows is always the player's own and writable. Packing only the
# native library would leave the runtime's own files to be mapped from inside the exe, which Wine 8 cannot do, and
# the build is tested under Wine. The project file makes the win-x64 program windowed, with its manifest; its icon is
# the game's own, painted by the program just built for Linux. Its code is compiled ahead here (ReadyToRun, cross-
# compiled for Windows), so a start compiles little, and trimmed: the annotations that keep the Linux build's
# reflection working keep this one's too.
publish_windows() {
  local dir="$out/win-x64"
  "$out/linux-x64/GateRush" --write-icons "$work/icons" >/dev/null
  dotnet publish "$here/src/GateRush" -c Release -r win-x64 --self-contained \
    -p:PublishSingleFile=true -p:IncludeAllContentForSelfExtract=true -p:DebugType=none \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true \
    -p:WindowsIcon="$work/icons/gaterush.ico" \
    -o "$dir" -v quiet -nologo
  # The zip holds one GateRush folder, so "Extract all" gives the player a folder named after the game.
  mkdir "$work/zip"
  cp -R "$dir" "$work/zip/GateRush"
  (cd "$work/zip" && zip -qr -X "$out/GateRush-win-x64.zip" GateRush)
  echo "GateRush for Windows published to $dir ($(du -sh "$dir" | cut -f1)) and $out/GateRush-win-x64.zip ($(du -sh "$out/GateRush-win-x64.zip" | cut -f1))"
}

publish_linux
publish_windows
