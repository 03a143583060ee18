#!/usr/bin/env bash
# The gameplay scene's frame rate in a window under Xvfb (software OpenGL): a fresh profile drives
# off from its spawn point with the HUD and both rear-view pictures shown, in the cab view (2) or the
# orbit view (1), uncapped. Prints "gameplay fps (view V): N frames in S s = F fps".
# Usage: bench/gameplay-fps.sh [FRAMES] [VIEW]
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-900}
view=${2:-2}
dotnet build src/Cargoway -c Release -nologo -v quiet
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
cat > "$out/drive.txt" <<EOF
pref int drivingpopup 1
pref int mirrorsmode 3
pref int gamecamera $((view - 1))
frames 200
set Main MainGameplay.targetFramerate 0
key down W
frames 120
dump $out/start.json
frames $frames
dump $out/end.json
quit
EOF
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Cargoway/bin/Release/net10.0/cargoway.dll --scene LoadGameplay --seed 1 --size 1280x720 \
  --data-dir "$out/data" --script "$out/drive.txt" > "$out/log.txt" 2>&1
python3 - "$out/start.json" "$out/end.json" "$view" <<'EOF'
import json, sys
a, b = (json.load(open(p)) for p in sys.argv[1:3])
frames = b["frame"] - a["frame"]
seconds = b["unscaledTime"] - a["unscaledTime"]
print(f"gameplay fps (view {sys.argv[3]}): {frames} frames in {seconds:.2f} s = {frames / seconds:.1f} fps")
EOF
