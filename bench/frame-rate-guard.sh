#!/usr/bin/env bash
# Holds the driving scene's frame rate against the machine's own: the time between shown frames of the
# driving scene at Medium on the highway, with its traffic, against a bare window's (one that only clears
# and presents at 60 a second), one run after the other on the same cores. Exits 1 when the driving scene
# takes more than twice the bare window's time, so a renderer or a game step gone several times dearer
# shows while a slow machine, which slows both, does not.
#   bash bench/frame-rate-guard.sh [-c cores] [-f frames]
set -euo pipefail
cd "$(dirname "$0")/.."
cores=8 frames=360
while getopts "c:f:" opt; do
  case $opt in
    c) cores=$OPTARG ;; f) frames=$OPTARG ;;
    *) echo "usage: $0 [-c cores] [-f frames]" >&2; exit 2 ;;
  esac
done
source bench/pinned-game.sh
# The median time between shown frames of one run.
period() {
  rm -rf "$data"; mkdir -p "$data"
  "${run[@]}" --data-dir "$data" --frames "$frames" --width 1280 --height 720 --stats "$@" 2>/dev/null \
    | sed -n 's/^shown: frames [0-9]*, median \([0-9.]*\) ms.*/\1/p' | head -1
}
bare=$(period --scene bare)
driving=$(period --scene GamePlay --dev --view highway --quality Medium)
echo "load: $(uptime | sed 's/.*load average: //') on $cores cores"
echo "bare window: a frame every ${bare:-?} ms; driving scene at Medium: every ${driving:-?} ms"
[ -n "$bare" ] && [ -n "$driving" ] || { echo "a run gave no figures"; exit 2; }
awk -v d="$driving" -v b="$bare" 'BEGIN { r = d / b; printf "ratio %.2f (at most 2)\n", r; exit (r <= 2 ? 0 : 1) }'
