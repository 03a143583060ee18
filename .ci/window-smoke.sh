#!/usr/bin/env bash
# Opens the real window under Xvfb, as a player starts the game (the intro, then the main menu), and
# on the RenderTest scene, and checks both screenshots.
# Needs xvfb-run and Mesa's software OpenGL (installed by .ci/run) and a Release build.
set -euo pipefail
cd "$(dirname "$0")/.."

dll=src/Cargoway/bin/Release/net10.0/cargoway.dll
[ -f "$dll" ] || dotnet build src/Cargoway -c Release -nologo -v quiet
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

run() { # name, then the game's arguments
  local name=$1 status=0
  shift
  xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$dll" "$@" --size 1280x720 --screenshot "$out/$name.png" --data-dir "$out/data-$name" \
    >"$out/$name.log" 2>&1 || status=$?
  grep -v '^ALSA lib' "$out/$name.log" || true # the sound library's complaints about the missing card
  [ "$status" -eq 0 ] || { echo "window smoke: cargoway ($name) exited with $status" >&2; exit 1; }
  [ -s "$out/$name.png" ] || { echo "window smoke: no screenshot written ($name)" >&2; exit 1; }
  python3 .ci/png-check.py "$out/$name.png" 1280 720
}

run main-menu --frames 300
grep -q "Scene 'MainMenu' loaded" "$out/main-menu.log" || { echo "window smoke: the intro did not go on to the main menu" >&2; exit 1; }
run render-test --scene RenderTest --frames 120
echo "window smoke: passed"
