#!/usr/bin/env bash
# Starts the game again and again with one shipped file altered each time (a level, a table, a layout,
# the settings) and sorts every start: crash, hang, threw, handled with a line naming the file, or silent
# (and whether the picture changed). Each start has its own assets copy, data folder and Xvfb screen.
#   bench/mutate.sh [starts] [jobs]        (default 200 starts, 3 at a time)
#   GAME=path/to/Mowfield bench/mutate.sh  sweeps another build (the one before a fix, say)
# Altered files of every start that is not clean are kept in artifacts/mutate/. Not part of the test suite.
set -euo pipefail
cd "$(dirname "$0")/.."
starts="${1:-200}"
jobs="${2:-3}"
if [ -z "${GAME:-}" ]; then
  dotnet build src/Mowfield.Desktop -c Release -nologo -v quiet >/dev/null
  GAME=src/Mowfield.Desktop/bin/Release/net10.0/Mowfield
fi
exec python3 bench/mutate.py --game "$GAME" --starts "$starts" --jobs "$jobs" --seed "${SEED:-1}" --out "${OUT:-artifacts/mutate}"
