#!/usr/bin/env bash
# Starts the real game for a few frames on a fresh data folder and checks that it ran and saved.
set -euo pipefail
cd "$(dirname "$0")/.."
data=$(mktemp -d)
dotnet build src/Game -c Release -v q -nologo >/dev/null
dotnet run --project src/Game -c Release --no-build -- --headless --frames 30 --data-dir "$data" --scene "${SMOKE_SCENE:-01_TitleScene}"
test -s "$data/bramblewick_save.sav" || { echo "smoke run: no save file was written in $data" >&2; exit 1; }
echo "smoke run: ok"
