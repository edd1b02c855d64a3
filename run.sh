#!/usr/bin/env bash
# Runs the game. Arguments go to the game, e.g. ./run.sh --scene Start --seconds 4 --screenshot /tmp/hub.png
set -euo pipefail
cd "$(dirname "$0")"
source .ci/xvfb.sh
need_display
exec "${DISPLAY_WRAP[@]}" dotnet run --project src/Dustfall.Desktop -c Release -- "$@"
