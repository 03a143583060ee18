#!/usr/bin/env bash
# Records the CI audio drive (.ci/audio-check.sh) and draws the spectrogram of the engine's start and its
# full-throttle run up through the gears as docs/engine-sound-frequencies.png. Needs what the audio check needs.
set -euo pipefail
cd "$(dirname "$0")/../.."
keep=$(mktemp -d)
trap 'rm -rf "$keep"' EXIT
bash .ci/audio-check.sh --keep "$keep"
read -r from to throttle < <(python3 - "$keep" <<'PY'
import os, sys
sys.path.insert(0, "tools/audio")
import soundcheck
keep = sys.argv[1]
t = soundcheck.marks(os.path.join(keep, "cargoway.log"), float(open(os.path.join(keep, "drive.start")).read()))
print(f"{t['idle'] - 2.5:.2f} {t['coast'] + 0.5:.2f} {t['throttle']:.2f}")
PY
)
mkdir -p docs
python3 tools/audio/frequency_picture.py "$keep/drive.raw" docs/engine-sound-frequencies.png --from "$from" --to "$to" --max-hz 1500 \
  --title "ENGINE START, IDLE, FULL THROTTLE THROUGH THE GEARS" --mark "$from:START" --mark "$throttle:FULL THROTTLE"
