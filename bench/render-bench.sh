#!/usr/bin/env bash
# The drawing benchmark: a window under Xvfb (software OpenGL) on the RenderBench scene.
# Prints "render bench: N frames in S s = F fps, 99% of frames under T ms".
# Usage: bench/render-bench.sh [FRAMES] [WIDTHxHEIGHT]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-900}
size=${2:-1280x720}
dotnet build src/Cargoway -c Release -nologo -v quiet
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
xvfb-run -a -s "-screen 0 ${size}x24" \
  dotnet src/Cargoway/bin/Release/net10.0/cargoway.dll --scene RenderBench --frames "$frames" --size "$size" --data-dir "$out" 2>&1 \
  | grep 'render bench'
