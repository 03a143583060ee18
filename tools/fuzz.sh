#!/usr/bin/env bash
# The fuzz campaign's long run: every property test under tests/*/Fuzz (the profile file and store, the
# script parser, the profile's values, the cloud record, the catalogue, map and bindings files, the multiplayer
# records and a remote player's frames) for SECONDS each instead of its few hundred cases in `dotnet test`, then
# the count of cases per property.
# Usage: tools/fuzz.sh [SECONDS [NAME]]   (default 60; NAME runs only the fuzz classes whose name holds it, e.g.
# WireRecord; a failure prints the seed that replays it)
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-60}
only=${2:+&FullyQualifiedName~$2}
report=$(mktemp)
trap 'rm -f "$report"' EXIT
dotnet build Cargoway.sln -c Release -nologo -v quiet
start=$(date +%s)
status=0
CARGOWAY_FUZZ_SECONDS=$seconds CARGOWAY_FUZZ_REPORT=$report \
  dotnet test Cargoway.sln -c Release --no-build --filter "FullyQualifiedName~.Fuzz.$only" || status=$?
elapsed=$(( $(date +%s) - start ))
sort "$report" | awk -F'\t' -v s="$elapsed" '{ printf "%-70s %12d cases\n", $1, $2; total += $2 }
  END { printf "fuzz campaign: %d cases in %d properties, %d s\n", total, NR, s }'
exit $status
