#!/usr/bin/env bash
# A picture of one level raced under one chapter look, as the chapter's docs show it.
#
#   tools/chapter-shot.sh LEVEL.json LOOK OUT.png [-d KINDS] [-e KINDS] [-f FRAMES]
#
# LEVEL.json is any level file, LOOK a chapter look ("dunes", "frost", ...). The level is copied into a scratch folder
# whose catalogue holds one chapter with that look; -d sets the decorations of its road, water, mud and sand pieces and
# -e those of its start, gates and finish pieces (comma-separated, e.g. -d palms,cacti -e lamps); without them the
# level keeps its own. -f takes the picture at another frame than 300 (to see another stretch). Needs a display (DISPLAY, e.g. a private Xvfb) and builds the program in Release first.
set -euo pipefail

usage() { echo "usage: $0 LEVEL.json LOOK OUT.png [-d KINDS] [-e KINDS] [-f FRAMES]" >&2; exit 2; }
[ $# -ge 3 ] || usage
level=$1 look=$2 out=$3
shift 3
stretch="" edge="" frames=300
while [ $# -gt 0 ]; do
  case $1 in
    -d) [ $# -ge 2 ] || usage; stretch=$2; shift 2 ;;
    -e) [ $# -ge 2 ] || usage; edge=$2; shift 2 ;;
    -f) [ $# -ge 2 ] || usage; frames=$2; shift 2 ;;
    *) usage ;;
  esac
done
[ -f "$level" ] || { echo "$0: no level file at '$level'" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "$0: no DISPLAY; start one first, e.g. 'Xvfb :92 -screen 0 1280x1024x24 -nolisten tcp &' and 'export DISPLAY=:92'" >&2; exit 2; }

repo=$(cd "$(dirname "$0")/.." && pwd)
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
mkdir -p "$scratch/levels" "$scratch/data"
name=$(basename "$level" .json)

python3 - "$level" "$scratch/levels/$name.json" "$stretch" "$edge" <<'PY'
import json, re, sys
source, target, stretch, edge = sys.argv[1:5]
text = open(source, encoding="utf-8").read()
# The level files allow comments and trailing commas; strip both outside strings.
text = re.sub(r'"(?:\\.|[^"\\])*"|//[^\n]*|/\*.*?\*/', lambda m: m.group(0) if m.group(0).startswith('"') else "", text, flags=re.S)
text = re.sub(r',(\s*[\]}])', r'\1', text)
level = json.loads(text)
for piece in level["track"]:
    kinds = stretch if piece["piece"] in ("road", "water", "mud", "sand") else edge
    if kinds:
        piece["decorations"] = [k for k in kinds.split(",") if k]
json.dump(level, open(target, "w", encoding="utf-8"), indent=2)
PY
printf '{ "chapters": [ { "name": "%s", "look": "%s", "levels": ["%s"] } ] }\n' "$look" "$look" "$name" > "$scratch/levels/catalogue.json"

dotnet build "$repo/src/GateRush/GateRush.csproj" -c Release -v q -nologo >/dev/null
mkdir -p "$(dirname "$out")"
XDG_DATA_HOME="$scratch/data" "$repo/src/GateRush/bin/Release/net10.0/GateRush" --size 540x960 --levels "$scratch/levels" \
  --autoplay right --seed 5 --frames "$frames" --screenshot "$out"
