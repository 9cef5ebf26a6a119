#!/usr/bin/env bash
# What the sky costs to draw, in a real window at 1280x720 (under a virtual display when there is none):
# median frame times of the sky views, and of the noon view with ten extra whole-screen views of only the
# sky against the same with the sky left out; a tenth of that difference is one whole-screen sky pass.
# bash bench/sky-timing.sh [frames] [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}
rounds=${2:-3}
dotnet build -c Release src/Haulage.Desktop -v q -nologo >/dev/null
game=src/Haulage.Desktop/bin/Release/net10.0/Haulage.dll
run=(dotnet "$game")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
median() {
  "${run[@]}" --scene "$1" --quality Medium --frames "$frames" --width 1280 --height 720 --data-dir "$data" --stats 2>/dev/null \
    | sed -n 's/^stats:.*median \([0-9.]*\) ms.*/\1/p'
}
for scene in sky-blank sky-noon sky-dawn sky-night sky-storm; do echo "$scene: median $(median "$scene") ms"; done
# Alternate the pair so both see the same load on the machine; the best round is the least disturbed.
best=""
for ((i = 0; i < rounds; i++)); do
  with=$(median sky-cost); without=$(median sky-cost-blank)
  pass=$(awk -v a="$with" -v b="$without" 'BEGIN { printf "%.2f", (a - b) / 10 }')
  echo "round $((i + 1)): ten sky passes $with ms, ten blank views $without ms: one whole-screen sky pass $pass ms"
  best=$(awk -v a="$pass" -v b="${best:-1e9}" 'BEGIN { print (a < b ? a : b) }')
done
echo "one whole-screen sky pass at 1280x720: $best ms (best of $rounds)"
