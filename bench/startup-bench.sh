#!/usr/bin/env bash
# Launch to a drivable truck: cold starts of the gameplay on a fresh profile, headless and in a
# window under Xvfb (software OpenGL). Each run's log says "the truck is drivable S s after launch".
# Prints the median and the slowest of RUNS starts of each kind.
# Usage: bench/startup-bench.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build src/Cargoway -c Release -nologo -v quiet
game=src/Cargoway/bin/Release/net10.0/cargoway.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

measure() {
  local kind=$1; shift
  local times=()
  for _ in $(seq "$runs"); do
    rm -rf "$out/data"
    times+=("$("$@" --scene LoadGameplay --frames 10 --data-dir "$out/data" 2>&1 \
      | sed -n 's/.*the truck is drivable \([0-9.]*\) s after launch.*/\1/p')")
  done
  printf '%s\n' "${times[@]}" | sort -n | awk -v kind="$kind" '{ t[NR] = $1 } END {
    printf "startup bench (%s): median %.2f s, slowest %.2f s over %d runs\n", kind, t[int((NR + 1) / 2)], t[NR], NR }'
}

measure headless dotnet "$game" --headless
measure window xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game"
