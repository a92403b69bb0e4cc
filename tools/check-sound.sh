#!/usr/bin/env bash
# Records the game's own sound output while the autopilot plays a stage and the clear scene follows, and checks the
# mix: centred (|mean| <= 0.005), never at full scale, and no jump between neighbouring samples above 0.1.
# usage: tools/check-sound.sh [STAGE] [SECONDS]      (needs sox, alsa-utils and xvfb; exit 1 when a figure fails)
set -euo pipefail
cd "$(dirname "$0")/.."
stage=${1:-3}
secs=${2:-45}
record=/work/shared/tools/audio-capture/record-game-audio
[ -x "$record" ] || record=../shared/tools/audio-capture/record-game-audio
work=$(mktemp -d)
dotnet build src/Game.Desktop -c Release -v q -nologo >/dev/null
"$record" "$work/play.wav" "$secs" -- \
  timeout $((secs + 5)) xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Game.Desktop -c Release --no-build -- --scene 03_PlayScene --stage "$stage" --autoplay \
  --data-dir "$work/data" --no-ads >"$work/game.log" 2>&1
grep -E '^attempt' "$work/game.log" || echo "(the autopilot printed no attempt)"
sox "$work/play.wav" -n stat 2>&1 | grep -E 'Length|Mean +amplitude|Maximum amplitude|Minimum amplitude|RMS +amplitude'
python3 tools/sound_figures.py "$work/play.wav"
