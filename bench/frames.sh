#!/usr/bin/env bash
# Frame cost in the window: the game's play-frame bench (--bench) and farm bench (--bench-farm) against
# bare raylib drawing merged cubes (--bench-baseline) of the same triangle budget, alternating in one run
# on one screen at 540x960. Each round the baseline draws as many triangles as the game's run just
# before it reported (its INFO tris=). Prints each run, then the medians, the ratio, and the frames that
# allocated on the managed heap (steady play: none).
#   bench/frames.sh [rounds] [frames]   (default 5 rounds of 600 measured frames; wraps itself in xvfb-run
#                                        when there is no DISPLAY)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
rounds="${1:-5}"
frames="${2:-600}"
size=540x960
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

dotnet build src/Mowfield.Desktop -c Release -nologo -v quiet >/dev/null
exe=src/Mowfield.Desktop/bin/Release/net10.0/Mowfield

field() { sed -n "s/.* $1=\([^ ]*\).*/\1/p" | head -n 1; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

# One bench run; keeps its RESULT and INFO lines in $out/<name>.<round>.
run() {
  local name="$1" round="$2"
  shift 2
  "$exe" --data-dir "$out/data-$name" --size "$size" --bench-frames "$frames" "$@" 2>/dev/null | grep -E '^(RESULT|INFO) |Bench: frame [0-9]+ allocated' >"$out/$name.$round" || true
  if ! grep -q '^RESULT ' "$out/$name.$round"; then echo "FRAMES $name round $round printed no RESULT line" >&2; exit 1; fi
  local r i tris
  r=$(grep '^RESULT ' "$out/$name.$round")
  i=$(grep '^INFO ' "$out/$name.$round")
  # The game's camera moves: its mean over the measured frames is the budget, not the last frame's.
  tris=$(field tris_per_frame <<<"$i")
  [ -n "$tris" ] || tris=$(field tris <<<"$i")
  printf 'RUN %-13s round=%d median_ms=%s alloc_frames=%s alloc_bytes=%s draws=%s tris=%s step_ms=%s scene_ms=%s pass_ms=%s present_ms=%s\n' "$name" "$round" \
    "$(field median_ms <<<"$r")" "$(field alloc_frames <<<"$r")" "$(field alloc_bytes <<<"$r")" "$(field draws <<<"$i")" "$tris" \
    "$(field step_ms <<<"$i")" "$(field scene_ms <<<"$i")" "$(field pass_ms <<<"$i")" "$(field present_ms <<<"$i")"
  grep 'allocated' "$out/$name.$round" | sed 's/^/  /' || true
  field median_ms <<<"$r" >>"$out/$name.ms"
  field alloc_frames <<<"$r" >>"$out/$name.allocs"
  echo "$tris" >>"$out/$name.tris"
}

for ((round = 1; round <= rounds; round++)); do
  for scene in play farm; do
    if [ "$scene" = play ]; then run play "$round" --bench; else run farm "$round" --bench-farm; fi
    run "$scene-baseline" "$round" --bench-baseline --tris "$(tail -n 1 "$out/$scene.tris")"
  done
done

for scene in play farm; do
  game=$(median <"$out/$scene.ms")
  base=$(median <"$out/$scene-baseline.ms")
  tris=$(median <"$out/$scene.tris")
  btris=$(median <"$out/$scene-baseline.tris")
  allocs=$(paste -sd, "$out/$scene.allocs")
  awk -v s="$scene" -v g="$game" -v b="$base" -v t="$tris" -v bt="$btris" -v r="$rounds" -v a="$allocs" \
    'BEGIN {printf "FRAMES scene=%s rounds=%d game_ms=%.3f baseline_ms=%.3f ratio=%.2f game_tris=%d baseline_tris=%d alloc_frames_per_run=%s\n", s, r, g, b, g / b, t, bt, a}'
done
