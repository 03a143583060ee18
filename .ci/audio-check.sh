#!/usr/bin/env bash
# Plays the scripted drive tools/scenarios/audio-drive.txt in the window under Xvfb with a PulseAudio null sink
# as the sound card, records the sink's monitor and checks the recording (.ci/audio-check.py). Then plays a short
# drive during which the sound server goes away, which the game must survive.
# Needs xvfb-run, Mesa's software OpenGL, pulseaudio and pulseaudio-utils (installed by .ci/run) and a Release build.
#   --mute-engine   the same drive with the engine's sound switched off: the check must fail
#   --keep DIR      keep the recording (DIR/drive.raw, its start time in DIR/drive.start) and the game's log
set -euo pipefail
cd "$(dirname "$0")/.."

mute=0
keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --mute-engine) mute=1 ;;
    --keep) keep="$2"; shift ;;
    *) echo "audio check: unknown option $1" >&2; exit 2 ;;
  esac
  shift
done

dll=src/Cargoway/bin/Release/net10.0/cargoway.dll
[ -f "$dll" ] || dotnet build src/Cargoway -c Release -nologo -v quiet
work=$(mktemp -d)
server=""
cleanup() {
  [ -n "$server" ] && kill "$server" 2>/dev/null || true
  [ -n "$keep" ] && { mkdir -p "$keep"; cp "$work"/drive.* "$work"/data/cargoway.log "$keep"/ 2>/dev/null || true; }
  rm -rf "$work"
}
trap cleanup EXIT

# A sound server of our own: user mode, its own runtime and state folders, one null sink, no login needed.
export XDG_RUNTIME_DIR="$work/run" PULSE_STATE_PATH="$work/state"
mkdir -m 700 "$XDG_RUNTIME_DIR"
export PULSE_SERVER="unix:$XDG_RUNTIME_DIR/pulse/native"
# A deeper device buffer than a desktop's, so that a busy CI machine does not drop blocks.
export PULSE_LATENCY_MSEC=60
start_server() {
  pulseaudio --daemonize=no -n --use-pid-file=no --exit-idle-time=-1 --log-target=file:"$work/pulse.log" \
    --load="module-native-protocol-unix auth-anonymous=1 socket=$XDG_RUNTIME_DIR/pulse/native" \
    --load="module-null-sink sink_name=cargoway rate=44100 channels=2" &
  server=$!
  for _ in $(seq 1 100); do
    pactl info >/dev/null 2>&1 && return 0
    sleep 0.1
  done
  echo "audio check: the sound server did not start" >&2
  cat "$work/pulse.log" >&2
  exit 1
}
run_game() { # SCRIPT DATA-DIR
  xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$dll" --scene LoadGameplay --seed 1 --size 1280x720 --data-dir "$2" --script "$1" >"$work/game.log" 2>&1
}

script="$work/drive.txt"
cp tools/scenarios/audio-drive.txt "$script"
if [ "$mute" -eq 1 ]; then
  sed -i '0,/^wait .*/s//&\nset "Main|MainGameplay.vehicles[0]" EngineSound.playsounds false/' "$script"
fi

start_server
parec -d cargoway.monitor --format=s16le --rate=44100 --channels=2 --raw --latency-msec=20 >"$work/drive.raw" &
recorder=$!
# The recording's first sample is as old as what it holds once it has begun to flow (44,100 frames of 4 bytes a second).
for _ in $(seq 1 100); do
  [ -s "$work/drive.raw" ] && break
  sleep 0.05
done
python3 -c 'import os, sys, time; print(f"{time.time() - os.path.getsize(sys.argv[1]) / 176400:.3f}")' "$work/drive.raw" >"$work/drive.start"
status=0
run_game "$script" "$work/data" || status=$?
sleep 0.3
kill "$recorder" 2>/dev/null || true
wait "$recorder" 2>/dev/null || true
if [ "$status" -ne 0 ]; then
  grep -v '^ALSA lib' "$work/game.log" >&2 || true
  echo "audio check: cargoway exited with $status" >&2
  exit 1
fi
python3 .ci/audio-check.py "$work/drive.raw" "$(cat "$work/drive.start")" "$work/data/cargoway.log"

# The sound server goes away in the middle of a drive: the game drives on silent and quits in order.
cat >"$work/lost.txt" <<'DRIVE'
wait 2
key down W
wait 6
key up W
wait 1
quit
DRIVE
# The server goes two seconds after the game has opened its stream.
(for _ in $(seq 1 300); do
   [ -n "$(pactl list short sink-inputs 2>/dev/null)" ] && break
   sleep 0.1
 done
 sleep 2
 kill "$server" 2>/dev/null) &
status=0
run_game "$work/lost.txt" "$work/lost" || status=$?
server=""
if [ "$status" -ne 0 ] || ! grep -q "the sound device stopped playing" "$work/lost/cargoway.log"; then
  grep -v '^ALSA lib' "$work/game.log" >&2 || true
  echo "audio check: FAIL the game did not carry on when the sound server went away (exit $status)" >&2
  exit 1
fi
echo "PASS sound server lost mid-drive: the game carried on silent and quit in order"
echo "audio check: passed"
