#!/usr/bin/env bash
# Fuzzes every reader of outside data for a while each (default ten minutes), seeded from the shipped
# files: level parser, tables, layouts (and the font sizes they lead a window to), the store's file, date-time texts, settings, the game started on
# fuzzed save values or on one fuzzed table, and the dead-end check and hint search on fuzzed levels.
#   bench/fuzz.sh [seconds per target] [target...]          in-process mutator, no coverage feedback
#   AFL=1 bench/fuzz.sh [seconds per target] [target...]    afl-fuzz over a SharpFuzz-instrumented copy
# Targets run side by side, JOBS at a time (default 6: the machine is shared). Each prints one line of
# figures; every crash or hang is run again on the plain build to confirm it, and kept in
# artifacts/fuzz/<target>/<afl|mutator>/found/: make each one a fixture in tests/Mowfield.Tests/Robustness/Fuzz, fix it, run again.
# AFL=1 needs afl-fuzz (Debian's afl++, installed here when we are root) and the sharpfuzz tool (restored
# from the repository's tool manifest). Not part of the test suite.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-600}"
targets=("${@:2}")
[ ${#targets[@]} -gt 0 ] || targets=(level table layout store datetime settings save solver start raster)
jobs="${JOBS:-6}"
out=artifacts/fuzz
afl="${AFL:-0}"

missing() { echo "fuzz.sh: cannot run: $*" >&2; exit 2; }

if [ "$afl" = 1 ]; then
  if ! command -v afl-fuzz >/dev/null 2>&1; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "fuzz.sh: installing afl++ (afl-fuzz)"
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++ >/dev/null 2>&1 \
        || { apt-get update -qq >/dev/null 2>&1 && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++ >/dev/null 2>&1; } || true
    fi
    command -v afl-fuzz >/dev/null 2>&1 || missing "afl-fuzz is not installed (Debian: sudo apt-get install afl++)"
  fi
  dotnet tool restore >/dev/null 2>&1 || missing "the sharpfuzz tool could not be restored (dotnet tool restore: SharpFuzz.CommandLine 2.3.0 from NuGet)"
fi

dotnet build tests/Mowfield.Fuzz -c Release -nologo -v quiet >/dev/null || missing "tests/Mowfield.Fuzz does not build"
bin=tests/Mowfield.Fuzz/bin/Release/net10.0
# Runs go from copies, so a rebuild while they run (the next fix) cannot pull a file from under them.
run_id="$$"
mkdir -p "$out"
pbin="$out/plain-bin-$run_id"
rm -rf "$pbin"
cp -r "$bin" "$pbin"
plain=(dotnet "$pbin/Mowfield.Fuzz.dll")
# The targets' scratch files (tables, stores, data folders) go here and are removed with the run.
export TMPDIR="$PWD/$out/tmp-$run_id"
mkdir -p "$TMPDIR"

if [ "$afl" = 1 ]; then
  # The probes go into a copy: the build the tests and the in-process mode use stays as it is.
  abin="$out/afl-bin-$run_id"
  rm -rf "$abin"
  cp -r "$bin" "$abin"
  for dll in Mowfield.Game.dll Mowfield.Engine.dll; do
    dotnet tool run sharpfuzz "$abin/$dll" >/dev/null || missing "sharpfuzz could not instrument $dll"
  done
fi

stat_of() { sed -n "s/^$1 *: *//p" "$2" | head -n 1; }

# Runs saved inputs again on the plain build; prints how many it confirms as crashes and as hangs.
confirm() {
  local t=$1 dir=$2 crashes=0 hangs=0 f line
  mkdir -p "$dir/found"
  for f in "${@:3}"; do
    [ -f "$f" ] || continue
    line=$("${plain[@]}" "$t" --replay "$f" 2>&1 | grep '^REPLAY' || echo "REPLAY crash (process died) file=$f")
    case "$line" in
      "REPLAY ok"*) continue ;;
      "REPLAY crash"*) crashes=$((crashes + 1)); cp "$f" "$dir/found/crash-$crashes.bin" ;;
      *) hangs=$((hangs + 1)); cp "$f" "$dir/found/hang-$hangs.bin" ;;
    esac
    echo "  $t: $line" >>"$dir/confirmed.txt"
  done
  echo "$crashes $hangs"
}

run_afl() {
  local t=$1 dir="$out/$1/afl" dict=()
  rm -rf "$dir"
  mkdir -p "$dir"
  "${plain[@]}" "$t" --seeds "$dir/seeds"
  case "$t" in
    table|start|layout|raster|settings|datetime) dict=(-x tests/Mowfield.Fuzz/dict/json.dict) ;;
    level|solver) dict=(-x tests/Mowfield.Fuzz/dict/level.dict) ;;
    save) dict=(-x tests/Mowfield.Fuzz/dict/save.dict) ;;
  esac
  # dotnet itself carries no afl probes (the game's assemblies do). afl keeps inputs over 2 s (a restarted
  # child's first input pays for the runtime's start); the replay calls anything over 1 s a hang.
  AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
    timeout $((seconds + 300)) afl-fuzz -V "$seconds" -i "$dir/seeds" -o "$dir/out" -t 2000 -m none "${dict[@]}" \
    -- dotnet "$abin/Mowfield.Fuzz.dll" "$t" --afl >"$dir/afl.log" 2>&1 || true
  local stats="$dir/out/default/fuzzer_stats"
  if [ ! -f "$stats" ]; then
    echo "AFL target=$t FAILED: afl-fuzz did not start (see $dir/afl.log)"
    grep -a 'PROGRAM ABORT\|No instrumentation' "$dir/afl.log" | head -n 2 | sed 's/^/  /'
    return
  fi
  local seeds found edges
  seeds=$(ls "$dir/seeds" | wc -l)
  found=$(stat_of corpus_found "$stats")
  edges=$(stat_of edges_found "$stats")
  read -r c h < <(confirm "$t" "$dir" "$dir"/out/default/crashes/id:* "$dir"/out/default/hangs/id:*)
  echo "AFL target=$t seconds=$(stat_of run_time "$stats") execs=$(stat_of execs_done "$stats") execs_per_sec=$(stat_of execs_per_sec "$stats")" \
    "seeds=$seeds paths=$(stat_of corpus_count "$stats") new_paths=$found edges=$edges map=$(stat_of bitmap_cvg "$stats")" \
    "stability=$(stat_of stability "$stats") afl_crashes=$(stat_of saved_crashes "$stats") afl_hangs=$(stat_of saved_hangs "$stats") crashes=$c hangs=$h"
  # Coverage that never grows means the probes are not reaching afl: the setup is wrong, not the game right.
  [ "${found:-0}" -gt 0 ] || echo "  WARNING target=$t: no new paths beyond the seeds; check the instrumentation"
}

run_mutator() {
  local t=$1 dir="$out/$1/mutator" line
  rm -rf "$dir"
  mkdir -p "$dir"
  line=$("${plain[@]}" "$t" "$seconds" "$dir/saved" | head -n 1 || true)
  read -r c h < <(confirm "$t" "$dir" "$dir"/saved/*.bin)
  echo "${line:-FUZZ target=$t FAILED} confirmed_crashes=$c confirmed_hangs=$h"
}

started=$(date +%s)
for t in "${targets[@]}"; do
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || true; done
  if [ "$afl" = 1 ]; then run_afl "$t" & else run_mutator "$t" & fi
done
wait
rm -rf "$pbin" "${abin:-}" "$TMPDIR"
mode=$([ "$afl" = 1 ] && echo afl || echo mutator)
echo "FUZZ total_seconds=$(( $(date +%s) - started )) targets=${#targets[@]} mode=$mode"
found=0
for t in "${targets[@]}"; do
  [ -f "$out/$t/$mode/confirmed.txt" ] && cat "$out/$t/$mode/confirmed.txt"
  ls "$out/$t/$mode/found/"* >/dev/null 2>&1 && found=1
done
exit $found
