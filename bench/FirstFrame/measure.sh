#!/usr/bin/env bash
# Start to the end of the first frame, whole process, timed from outside: the game's published build (`--frames 1`)
# against this folder's one-frame reference, published natively the same way, in alternated runs on one display.
# Prints each program's median and slowest wall time and its peak memory (VmHWM, from /usr/bin/time).
# Usage: bench/FirstFrame/measure.sh [RUNS] [GAME_FOLDER...]   (default 7 runs; without a folder publish.sh makes one)
# Needs DISPLAY (an Xvfb of your own is fine) and /usr/bin/time.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
runs="${1:-7}"
shift || true
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
[ -n "${DISPLAY:-}" ] || { echo "measure.sh: DISPLAY is not set; start an Xvfb and export DISPLAY first."; exit 2; }

dotnet publish "$here" -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none -o "$work/reference" -v quiet -nologo >/dev/null
programs=("$work/reference/FirstFrame")
names=("reference")
if [ $# -eq 0 ]; then
  "$repo/publish.sh" "$work/game" >/dev/null
  set -- "$work/game"
fi
for folder in "$@"; do
  programs+=("$folder/GateRush --frames 1")
  names+=("$(basename "$folder")")
done

# One home for every game run, started once first, so each timed run is a player's second start.
export HOME="$work/home" XDG_DATA_HOME="$work/home/data"
mkdir -p "$HOME"
for p in "${programs[@]:1}"; do $p >/dev/null 2>&1; done

for ((r = 0; r < runs; r++)); do
  for i in "${!programs[@]}"; do
    start=$(date +%s%N)
    /usr/bin/time -f %M -o "$work/mem" ${programs[$i]} >/dev/null 2>&1
    end=$(date +%s%N)
    echo "$i $(((end - start) / 1000)) $(cat "$work/mem")" >>"$work/times"
  done
done

printf '%-12s %10s %10s %10s %9s\n' program median_s slowest_s peak_MiB size_MB
for i in "${!programs[@]}"; do
  folder="$(dirname "${programs[$i]%% *}")"
  times=($(awk -v i="$i" '$1 == i { print $2 }' "$work/times" | sort -n))
  peak=$(awk -v i="$i" '$1 == i && $3 > m { m = $3 } END { print m }' "$work/times")
  n=${#times[@]}
  awk -v name="${names[$i]}" -v med="${times[$(((n - 1) / 2))]}" -v slow="${times[$((n - 1))]}" -v peak="$peak" \
    -v size="$(du -sm "$folder" | cut -f1)" 'BEGIN { printf "%-12s %10.3f %10.3f %10.1f %9s\n", name, med / 1e6, slow / 1e6, peak / 1024, size }'
done
