#!/usr/bin/env bash
# Launch to a drivable truck: cold starts of the gameplay on a fresh profile, headless and in a
# window under Xvfb (software OpenGL). Each run's log says "the truck is drivable S s after launch".
# Then the resident memory of the windowed game: RUNS runs of 300 frames on a fresh profile, the
# process's VmRSS read a few times a second, the last reading before it quits kept (and its VmHWM, the
# peak, which the map section's build sets).
# Prints the median and the slowest (largest) of RUNS runs of each kind.
# Each line ends with the machine's 1-minute load average at the time (a busy machine starts slower).
# Usage: bench/startup-bench.sh [RUNS]
# CARGOWAY_DLL=path/to/cargoway.dll measures that build instead of building this checkout.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
game=${CARGOWAY_DLL:-}
if [ -z "$game" ]; then
  dotnet build src/Cargoway -c Release -nologo -v quiet
  game=src/Cargoway/bin/Release/net10.0/cargoway.dll
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

summary() {
  sort -n | awk -v what="$1" -v unit="$2" -v format="$3" -v load="$(cut -d' ' -f1 /proc/loadavg)" '{ t[NR] = $1 } END {
    printf "%s: median " format " %s, %s " format " %s over %d runs; load average %s\n", what, t[int((NR + 1) / 2)], unit,
      (unit == "s" ? "slowest" : "largest"), t[NR], unit, NR, load }'
}

measure() {
  local kind=$1; shift
  for _ in $(seq "$runs"); do
    rm -rf "$out/data"
    "$@" --scene LoadGameplay --frames 10 --data-dir "$out/data" 2>&1 \
      | sed -n 's/.*the truck is drivable \([0-9.]*\) s after launch.*/\1/p'
  done | summary "startup bench ($kind)" s "%.2f"
}

# Prints "RSS_KB HWM_KB" of one 300-frame windowed run.
resident() {
  rm -rf "$out/data"
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    dotnet "$1" --scene LoadGameplay --frames 300 --data-dir "$2" >/dev/null 2>&1 &
    pid=$!
    rss=0 hwm=0 state=R
    while [ "$state" != Z ] && [ -r "/proc/$pid/status" ]; do
      while read -r key value _; do
        case $key in State:) state=$value ;; VmRSS:) rss=$value ;; VmHWM:) hwm=$value ;; esac
      done < "/proc/$pid/status" 2>/dev/null || state=Z
      sleep 0.2
    done
    wait "$pid" || true
    echo "$rss $hwm"' _ "$game" "$out/data"
}

measure headless dotnet "$game" --headless
measure window xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game"
for _ in $(seq "$runs"); do resident; done > "$out/memory"
awk '{ print $1 / 1024 }' "$out/memory" | summary "resident memory (window, after 300 frames)" MB "%.0f"
awk '{ print $2 / 1024 }' "$out/memory" | summary "peak resident memory (window)" MB "%.0f"
