# Sourced by the gameplay benches once $cores is set: builds the game in Release (unless GAME names a
# build made elsewhere) and sets $game, $pin (taskset on the first $cores cores), $run (the pinned game,
# under a virtual display when there is none) and $data (a scratch data folder removed on exit).
game=${GAME:-}
if [ -z "$game" ]; then
  dotnet build -c Release src/Haulage.Desktop -v q -nologo >/dev/null
  game=src/Haulage.Desktop/bin/Release/net10.0/Haulage.dll
fi
pin=(taskset -c "0-$((cores - 1))")
run=("${pin[@]}" dotnet "$game")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${pin[@]}" dotnet "$game")
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
