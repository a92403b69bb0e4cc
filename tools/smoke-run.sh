#!/usr/bin/env bash
# Starts the real game in a window under Xvfb for a few seconds on a fresh data folder and checks that it ran,
# saved, and drew a picture that is not blank; the look-around scene likewise; then the game headless. The game
# opens at the title as a player's would; SMOKE_SCENE=NAME starts another scene instead.
set -euo pipefail
cd "$(dirname "$0")/.."
scene_flags=()
[ -n "${SMOKE_SCENE:-}" ] && scene_flags=(--scene "$SMOKE_SCENE")
data=$(mktemp -d)
shot="$data/smoke.png"
dotnet build src/Game.Desktop -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Game.Desktop -c Release --no-build -- "${scene_flags[@]}" --frames 240 --data-dir "$data" --screenshot "$shot" \
  2> >(grep -v '^ALSA lib' >&2)
test -s "$data/bramblewick_save.sav" || { echo "smoke run: no save file was written in $data" >&2; exit 1; }
python3 tools/check_picture.py "$shot"
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Game.Desktop -c Release --no-build -- --scene DevLookAround --frames 180 --data-dir "$data" --screenshot "$data/look.png" \
  2> >(grep -v '^ALSA lib' >&2)
python3 tools/check_picture.py "$data/look.png"
dotnet run --project src/Game.Desktop -c Release --no-build -- --headless "${scene_flags[@]}" --frames 120 --data-dir "$data"
echo "smoke run: ok"
