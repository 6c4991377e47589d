#!/usr/bin/env bash
# Kills the program with SIGKILL 100 times (or $1 times) while it writes analytics events, then checks that the log
# reads cleanly. Needs a display (DISPLAY set, e.g. a virtual one from Xvfb). Prints the figures.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-100}"
dotnet build GateRush.sln -v q >/dev/null
GATERUSH_KILL_RUNS="$runs" CI=true dotnet test tests/GateRush.Smoke --no-build \
  --filter "FullyQualifiedName~AnalyticsKillTests" --logger "console;verbosity=detailed" 2>&1 | grep -E "runs killed|Passed!|Failed|Assert" 
