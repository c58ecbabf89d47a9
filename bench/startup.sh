#!/usr/bin/env bash
# Start-up cost: the whole process from launch to the first frame shown and quit, for the game and for a
# bare Raylib-cs window (bench/Mowfield.StartBaseline), alternating in one run on one screen.
# Prints the median milliseconds of each and their ratio, for the build as developers run it and as
# players get it (self-contained, trimmed, ReadyToRun, from tools/release.sh's publish profile), then
# where the player's build spends its start-up: the median of each phase of --startup-trace over a few
# runs, in milliseconds since the process started ([worker]: beside the main thread, while the window opens).
#   bench/startup.sh [runs]          (default 15; wraps itself in xvfb-run when there is no DISPLAY)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
runs="${1:-15}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

dotnet build src/Mowfield.Desktop -c Release -nologo -v quiet >/dev/null
dotnet build bench/Mowfield.StartBaseline -c Release -nologo -v quiet >/dev/null
dotnet publish src/Mowfield.Desktop -p:PublishProfile=linux-x64 -p:PublishDir="$out/game/" -nologo -v quiet >/dev/null
dotnet publish bench/Mowfield.StartBaseline -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -p:PublishDir="$out/base/" -nologo -v quiet >/dev/null

game_dev=src/Mowfield.Desktop/bin/Release/net10.0/Mowfield
base_dev=bench/Mowfield.StartBaseline/bin/Release/net10.0/Mowfield.StartBaseline
game_pub="$out/game/Mowfield"
base_pub="$out/base/Mowfield.StartBaseline"
data="$out/data"

# One launch: milliseconds from start to exit.
time_ms() {
  local t0 t1
  t0=$(date +%s%N)
  "$@" >/dev/null 2>&1
  t1=$(date +%s%N)
  echo $(( (t1 - t0) / 1000000 ))
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

# A first launch of each warms the disk cache; it is not counted.
for exe in "$game_dev" "$game_pub"; do time_ms "$exe" --data-dir "$data" --frames 1 >/dev/null; done
for exe in "$base_dev" "$base_pub"; do time_ms "$exe" >/dev/null; done

for ((i = 0; i < runs; i++)); do
  time_ms "$base_dev" >>"$out/base_dev"
  time_ms "$game_dev" --data-dir "$data" --frames 1 >>"$out/game_dev"
  time_ms "$base_pub" >>"$out/base_pub"
  time_ms "$game_pub" --data-dir "$data" --frames 1 >>"$out/game_pub"
done

report() {
  local name="$1" game base
  game=$(median <"$out/game_$name")
  base=$(median <"$out/base_$name")
  awk -v n="$name" -v g="$game" -v b="$base" -v r="$runs" \
    'BEGIN {printf "STARTUP build=%s runs=%d game_ms=%.0f baseline_ms=%.0f ratio=%.2f\n", n, r, g, b, g / b}'
}
report dev
report pub

# Where the time goes: the phases of a few runs of the player's build, median of each.
for ((i = 0; i < 5; i++)); do
  t0=$(date +%s%N)
  "$game_pub" --data-dir "$data" --frames 1 --startup-trace 2>/dev/null >"$out/trace_out"
  t1=$(date +%s%N)
  grep '^STARTUP_' "$out/trace_out" >"$out/trace_$i" || true
  echo $(( (t1 - t0) / 1000000 )) >>"$out/trace_total"
done
python3 - "$out" <<'PY'
import glob, statistics, sys
runs = []
for path in sorted(glob.glob(sys.argv[1] + "/trace_*")):
    phases = {}
    for line in open(path):
        if line.startswith("STARTUP_TRACE "):
            ms, name = line[len("STARTUP_TRACE "):].strip().split(" ", 1)
            phases[name] = float(ms)
    if phases: runs.append(phases)
if not runs: sys.exit("no STARTUP_TRACE lines: was the game built with --startup-trace?")
median = {n: statistics.median(r[n] for r in runs if n in r) for n in runs[0]}
previous = {False: 0.0, True: 0.0}
print(f"TRACE build=pub runs={len(runs)} (ms since process start, +ms since the previous phase of the same thread)")
for name in sorted(median, key=median.get):
    worker = name.endswith("[worker]")
    print(f"TRACE {median[name]:7.1f} {median[name] - previous[worker]:+7.1f}  {name}")
    previous[worker] = median[name]
total = statistics.median(float(l) for l in open(sys.argv[1] + "/trace_total") if l.strip())
print(f"TRACE {total:7.1f} {total - previous[False]:+7.1f}  process exited (launch to exit as timed here: runtime shutdown included)")
PY
grep -h '^STARTUP_MEMORY\|^STARTUP_ASSEMBLIES' "$out/trace_0" | sed 's/^STARTUP_/TRACE /' || true
