#!/usr/bin/env bash
# Opens the real window under Xvfb on the RenderTest scene and checks its screenshot.
# Needs xvfb-run and Mesa's software OpenGL (installed by .ci/run) and a Release build.
set -euo pipefail
cd "$(dirname "$0")/.."

dll=src/Cargoway/bin/Release/net10.0/cargoway.dll
[ -f "$dll" ] || dotnet build src/Cargoway -c Release -nologo -v quiet
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
shot="$out/render-test.png"

status=0
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet "$dll" --scene RenderTest --frames 120 --size 1280x720 --screenshot "$shot" --data-dir "$out/data" \
  >"$out/log" 2>&1 || status=$?
grep -v '^ALSA lib' "$out/log" || true # the sound library's complaints about the missing card
[ "$status" -eq 0 ] || { echo "window smoke: cargoway exited with $status" >&2; exit 1; }
[ -s "$shot" ] || { echo "window smoke: no screenshot written" >&2; exit 1; }
python3 .ci/png-check.py "$shot" 1280 720
echo "window smoke: passed"
