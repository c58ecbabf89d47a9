#!/usr/bin/env bash
# Fuzzes every reader of outside data for a while each (default ten minutes), seeded from the shipped
# files: level parser, tables, layouts, the store's file and values, date-time texts, settings.
# Without afl-fuzz this is an in-process mutator with no coverage feedback; with afl-fuzz on PATH
# and the SharpFuzz tool installed, `AFL=1 bench/fuzz.sh` runs afl-fuzz over an instrumented build.
# Crashing and hanging inputs land in artifacts/fuzz/<target>/; make each one a test, fix it, run again.
#   bench/fuzz.sh [seconds per target] [target...]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-600}"
targets=("${@:2}")
[ ${#targets[@]} -gt 0 ] || targets=(level table layout store datetime settings)
dotnet build tests/Mowfield.Fuzz -c Release -nologo -v quiet >/dev/null
bin=tests/Mowfield.Fuzz/bin/Release/net10.0
status=0
for t in "${targets[@]}"; do
  if [ "${AFL:-}" = 1 ]; then
    sharpfuzz "$bin/Mowfield.Game.dll" && sharpfuzz "$bin/Mowfield.Engine.dll"
    mkdir -p "artifacts/fuzz/$t/in"
    timeout "$seconds" afl-fuzz -i "artifacts/fuzz/$t/in" -o "artifacts/fuzz/$t/afl" -t 5000 -m none -- dotnet "$bin/Mowfield.Fuzz.dll" "$t" --afl || true
  else
    dotnet "$bin/Mowfield.Fuzz.dll" "$t" "$seconds" "artifacts/fuzz/$t" || status=1
  fi
done
exit $status
