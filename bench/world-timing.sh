#!/usr/bin/env bash
# Median frame time of the world scene at 1280x720, Medium quality, in a real window (under a virtual
# display when there is none), standing at each viewpoint: bash bench/world-timing.sh [frames] [quality]
# PROFILE=1 also prints where each frame's time goes (each part waited for, so those frames run slower).
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
quality=${2:-Medium}
dotnet build -c Release src/Haulage.Desktop -v q -nologo >/dev/null
game=src/Haulage.Desktop/bin/Release/net10.0/Haulage.dll
run=(dotnet "$game")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
extra=()
[ "${PROFILE:-0}" = 1 ] && extra=(--profile)
for view in yard city highway tunnel alps; do
  out=$(HAULAGE_VIEW=$view "${run[@]}" --scene world --quality "$quality" --frames "$frames" --width 1280 --height 720 \
           --data-dir "$data" --stats "${extra[@]}" 2>/dev/null)
  line=$(grep '^stats:' <<<"$out")
  echo "world $view $quality: ${line#stats: }"
  grep '^phases:' <<<"$out" | sed 's/^/  /' || true
done
