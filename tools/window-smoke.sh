#!/usr/bin/env bash
# Runs the game in a real window under Xvfb for a few seconds on the look-around scene and fails on a crash or a
# blank picture. Needs xvfb-run (tools/install-deps.sh).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
dotnet build src/Game -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Game -c Release --no-build -- \
  --scene "${SMOKE_WINDOW_SCENE:-DevLookAround}" --frames 240 --screenshot "$out/shot.png" --data-dir "$out/data"
python3 tools/check_screenshot.py "$out/shot.png"
echo "window smoke run: ok"
