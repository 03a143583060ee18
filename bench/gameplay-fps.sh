#!/usr/bin/env bash
# The gameplay scene's frame rate in a window under Xvfb (software OpenGL): a fresh profile drives
# off from its spawn point with the keyboard, the HUD and both rear-view pictures shown, in the cab
# view (2) or the orbit view (1), uncapped. Prints
# "gameplay fps (view V): N frames in S s = F fps, 99% of frames under P ms, longest L ms; load average A"
# (the machine's 1-minute load average when the run began: figures from a busy machine are lower).
# Usage: bench/gameplay-fps.sh [FRAMES] [VIEW] [WIDTHxHEIGHT]
# CARGOWAY_DLL=path/to/cargoway.dll measures that build instead of building this checkout (to measure
# two builds one right after the other with the same script). BENCH_PREFS="int renderscale 75; int keyhints 0"
# writes those profile values first (see the README's profile keys).
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-900}
view=${2:-2}
size=${3:-1280x720}
game=${CARGOWAY_DLL:-}
if [ -z "$game" ]; then
  dotnet build src/Cargoway -c Release -nologo -v quiet
  game=src/Cargoway/bin/Release/net10.0/cargoway.dll
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
extra=""
IFS=';' read -ra prefs <<< "${BENCH_PREFS:-}"
for p in "${prefs[@]}"; do
  [ -n "${p// }" ] && extra+="pref ${p# }"$'\n'
done
cat > "$out/drive.txt" <<EOF
${extra}pref int drivingpopup 1
pref int mirrorsmode 3
pref int gamecamera $((view - 1))
frames 200
set Main MainGameplay.targetFramerate 0
key down W
frames 120
call BenchMeter.Attach
frames $frames
dump $out/end.json "Bench Meter"
quit
EOF
load=$(cut -d' ' -f1 /proc/loadavg)
xvfb-run -a -s "-screen 0 ${size}x24" \
  dotnet "$game" --scene LoadGameplay --seed 1 --size "$size" \
  --data-dir "$out/data" --script "$out/drive.txt" > "$out/log.txt" 2>&1
python3 - "$out/end.json" "$view" "$load" <<'EOF'
import json, sys
meter = json.load(open(sys.argv[1]))["objects"]["Bench Meter"]["components"]["BenchMeter"]
print(f"gameplay fps (view {sys.argv[2]}): {meter['CountedFrames']} frames in {meter['Seconds']:.2f} s = "
      f"{meter['FramesPerSecond']:.1f} fps, 99% of frames under {meter['P99Milliseconds']:.1f} ms, "
      f"longest {meter['WorstMilliseconds']:.1f} ms; load average {sys.argv[3]}")
EOF
