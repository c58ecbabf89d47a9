#!/usr/bin/env bash
# Resident memory of the window game playing itself (--autoplay): VmRSS from /proc every interval, then
# the growth after warm-up as a fitted slope. Native memory the heap soak cannot see (textures, meshes,
# font atlases, audio) shows here; the curve must be flat once the first levels have warmed every cache.
# A start level past the regular rows plays the endless cycle from the first minute, so the sizes a
# level can have are all met during warm-up; from level 1 the fields keep growing for the first hundred levels.
#   bench/memory.sh [seconds] [interval] [warm-up seconds] [start level]   (default 600 30 120 1; wraps
#                                                            itself in xvfb-run when there is no DISPLAY)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
seconds="${1:-600}"
interval="${2:-30}"
warmup="${3:-120}"
start="${4:-1}"
out="$(mktemp -d)"
pid=""
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; rm -rf "$out"' EXIT

dotnet build src/Mowfield.Desktop -c Release -nologo -v quiet >/dev/null
exe=src/Mowfield.Desktop/bin/Release/net10.0/Mowfield

mkdir -p "$out/data"
if ((start > 1)); then
  # A save at that level, written the way the game's store lays it out.
  python3 - "$out/data/mowfield.db" "$start" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE kv(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num, txt TEXT) WITHOUT ROWID")
db.execute("PRAGMA user_version = 1")
level = int(sys.argv[2])
# The shown number, and a level record of the regular table to play first (the endless cycle follows it).
db.execute("INSERT INTO kv VALUES('CurActionLevel', 1, ?, NULL)", (level,))
db.execute("INSERT INTO kv VALUES('ActionLevel', 1, ?, NULL)", (min(level, 215),))
db.commit()
PY
fi

"$exe" --data-dir "$out/data" --size 540x960 --autoplay --seconds "$((seconds + interval))" >"$out/stdout" 2>"$out/stderr" &
pid=$!

level() { { grep -o 'level=[0-9]*' "$out/stdout" || true; } | tail -n 1 | cut -d= -f2; }
rss() { awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true; }

echo "seconds rss_kb level"
for ((t = 0; t <= seconds; t += interval)); do
  if ((t > 0)); then sleep "$interval"; fi
  kb=$(rss)
  if [ -z "$kb" ]; then echo "MEMORY the game quit after ${t}s" >&2; tail -n 5 "$out/stderr" >&2; exit 1; fi
  lv=$(level)
  echo "$t $kb ${lv:-1}" | tee -a "$out/curve"
done

# The growth after warm-up: the median of the slopes between every two samples there, in KB a minute. A big
# map's buffers come and go (a sample or two above the rest); what is kept every level shows in every pair.
python3 - "$out/curve" "$warmup" <<'PY'
import sys
rows = [tuple(map(int, line.split()[:2])) for line in open(sys.argv[1])]
after = [(t, kb) for t, kb in rows if t >= int(sys.argv[2])]
if len(after) < 2:
    sys.exit("MEMORY too few samples after warm-up")
slopes = sorted((b[1] - a[1]) / (b[0] - a[0]) * 60 for i, a in enumerate(after) for b in after[i + 1:])
n = len(slopes)
median = slopes[n // 2] if n % 2 else (slopes[n // 2 - 1] + slopes[n // 2]) / 2
kbs = [kb for _, kb in after]
print(f"MEMORY samples_after_warmup={len(after)} first_kb={kbs[0]} min_kb={min(kbs)} max_kb={max(kbs)} median_slope_kb_per_min={median:.1f}")
PY
echo "MEMORY levels_played=$(level)"
