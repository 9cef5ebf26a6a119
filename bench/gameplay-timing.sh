#!/usr/bin/env bash
# The driving scene's figures as a player meets them, one line each, pinned to the first N cores:
#   bash bench/gameplay-timing.sh [-c cores] [-f frames] [-d drive-seconds] [-q "High Medium Low"] [-v "yard city ..."]
# - the windowed frame (1280x720, 30 traffic vehicles), median and p95, at each quality level and viewpoint,
#   on a profile as a new player has it (the menu's first start chose High with bloom and colour grading),
#   and a bare window's (one that only clears and presents) beside them;
# - the start of the process to the first frame presented, on a fresh profile;
# - Play in the menu to the driving scene's first frame, and the part the loading bar held it, at the first
#   start and at the second (the world read from the data folder's cache);
# - the peak resident memory (VmHWM) after a drive without a driver along the highways, with the world
#   kept from an earlier start, and at a first start (the world built ahead), Play and a short drive;
# - the headless frame median of the driving scene with its traffic, over a minute of play.
# Defaults: 8 cores, 600 frames, a ten-minute drive. The machine's load is printed first: other work on
# the same cores shows in every figure. GAME=path/to/Haulage.dll times a game built elsewhere (an older
# commit's, to compare in the same hour) instead of building this one.
set -euo pipefail
cd "$(dirname "$0")/.."
cores=8 frames=600 drive=600 levels="High Medium Low" views="yard city highway tunnel alps"
while getopts "c:f:d:q:v:" opt; do
  case $opt in
    c) cores=$OPTARG ;; f) frames=$OPTARG ;; d) drive=$OPTARG ;; q) levels=$OPTARG ;; v) views=$OPTARG ;;
    *) echo "usage: $0 [-c cores] [-f frames] [-d drive-seconds] [-q levels] [-v viewpoints]" >&2; exit 2 ;;
  esac
done
source bench/pinned-game.sh
window=(--width 1280 --height 720 --stats)
fresh() { rm -rf "$data"; mkdir -p "$data"; }
# One run of the game; a run that fails (a virtual display lost to another one starting) is tried once more.
game() { "$@" 2>/dev/null || "$@" 2>/dev/null || echo "failed: $*"; }
field() { grep "^$1:" <<<"$2" | sed "s/^$1: //" || echo "none: $(grep '^failed' <<<"$2" | head -1)"; }

load() { uptime | sed 's/.*load average: /load /'; }
echo "load: $(uptime | sed 's/.*load average: //') on $cores cores ($(date -u +%H:%M) UTC)"
# The frame rows start from a profile as a new player has it once in the driving scene: the name prompt
# answered, which chose the first start's graphics (High, with bloom and colour grading), and Play pressed. A build without
# --play (an older commit's) starts from an empty profile instead.
player=$(mktemp -d)
trap 'rm -rf "$data" "$player"' EXIT
"${run[@]}" --data-dir "$player" --play --house-ads failing "${window[@]}" >/dev/null 2>&1 \
  || { echo "(no --play in this build: the frame rows start from an empty profile)"; rm -rf "$player"; mkdir -p "$player"; }
as_player() { rm -rf "$data"; cp -r "$player" "$data"; }
for level in $levels; do
  for view in $views; do
    as_player
    out=$(game "${run[@]}" --scene GamePlay --dev --data-dir "$data" --quality "$level" --view "$view" --frames "$frames" "${window[@]}" 2>/dev/null)
    echo "frame $level $view: $(field stats "$out"); $(load)"
  done
done

fresh
out=$(game "${run[@]}" --scene bare --data-dir "$data" --frames "$frames" "${window[@]}")
echo "bare window (clear and present at 60 a second): $(field stats "$out"); shown $(field shown "$out"); $(load)"

fresh
out=$(game "${run[@]}" --data-dir "$data" --frames 5 "${window[@]}")
echo "start: $(field start "$out"); $(load)"

# Play in the menu to the driving scene's first frame, as a player meets it (no --dev: the bar climbs at its
# own pace), on a fresh data folder (the world is built and kept) and again with the kept world. The house
# ads fail to load, so no ad card waits for a tap on the way.
play=("${run[@]}" --data-dir "$data" --play --house-ads failing "${window[@]}")
# A first start tried again starts on a fresh folder again, so it builds the world again.
out=$(fresh; "${play[@]}" 2>/dev/null || { fresh; "${play[@]}" 2>/dev/null; } || echo "failed: ${play[*]}")
echo "play, first start: $(field play "$out"); $(load)"
out=$(game "${play[@]}")
echo "play, second start (world kept): $(field play "$out"); $(load)"

# The drive starts as every start after the first does, with the world kept in the data folder (a short
# first run builds and keeps it); a player's first start, whose world is built ahead behind the splash and
# the menu, has a row of its own: Play and a 30 s drive.
fresh
game "${run[@]}" --scene GamePlay --dev --data-dir "$data" --frames 5 "${window[@]}" >/dev/null
out=$(game "${run[@]}" --scene GamePlay --dev --data-dir "$data" --drive "$drive" "${window[@]}")
echo "memory after a ${drive} s drive (world kept): $(field memory "$out"); $(load)"
fresh
out=$(game "${play[@]}" --drive 30)
echo "memory at a first start, Play and a 30 s drive: $(field memory "$out"); $(load)"

# A minute of play at 60 a second: the first seconds run while the runtime still optimises the game's code
# and the scene settles, which a median over the window rows' few hundred frames would mostly measure.
fresh
out=$(game "${pin[@]}" dotnet "$game" --headless --scene GamePlay --dev --data-dir "$data" --view highway --frames 3600 --stats 2>/dev/null)
echo "headless frame over 3600 frames: $(field stats "$out"); $(load)"
