#!/usr/bin/env bash
# Median frame time of the showcase at 1280x720 for each quality level, in a real window
# (under a virtual display when there is none): bash bench/showcase-timing.sh [frames]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
dotnet build -c Release src/Haulage.Desktop -v q -nologo >/dev/null
game=src/Haulage.Desktop/bin/Release/net10.0/Haulage.dll
run=(dotnet "$game")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for level in Low Medium High; do
  line=$("${run[@]}" --scene showcase --quality "$level" --frames "$frames" --width 1280 --height 720 \
           --data-dir "$data" --stats 2>/dev/null | grep '^stats:')
  echo "showcase $level: ${line#stats: }"
done
