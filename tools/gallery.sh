#!/usr/bin/env bash
# The look gallery: one fixed set of pictures at 1280x720 to compare every change of the game's look
# with: a Berlin street by day, the motorway, the countryside, a night street, rain seen from the cab,
# the garage, and the main menu once the game has one. Each picture is a scenario of tools/gallery/
# played in a window under Xvfb on a fresh data folder.
# Usage: tools/gallery.sh [OUT_DIR] (default: gallery/)
# CARGOWAY_DLL=path/to/cargoway.dll shoots that build instead of building this checkout.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-gallery}
mkdir -p "$out"
game=${CARGOWAY_DLL:-}
if [ -z "$game" ]; then
  dotnet build src/Cargoway -c Release -nologo -v quiet
  game=src/Cargoway/bin/Release/net10.0/cargoway.dll
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shoot NAME SCENE: plays tools/gallery/NAME.txt in SCENE; returns the game's exit code.
shoot() {
  local data="$work/$1"
  rm -rf "$data"
  local code=0
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --scene "$2" --seed 1 --size 1280x720 \
    --data-dir "$data" --script "tools/gallery/$1.txt" > "$work/$1.log" 2>&1 || code=$?
  if [ "$code" -eq 0 ] && [ -f "$data/$1.png" ]; then
    cp "$data/$1.png" "$out/$1.png"
    echo "$out/$1.png"
  fi
  return "$code"
}

for name in berlin-street motorway countryside night-street rain-cab garage; do
  shoot "$name" LoadGameplay || { echo "$name: the game exited with $? (log: $(tail -n 3 "$work/$name.log"))" >&2; exit 1; }
done
# Exit code 2 with "unknown scene": there is no main menu yet.
shoot main-menu MainMenu || echo "main-menu: no main menu scene in this build"
