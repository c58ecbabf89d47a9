#!/usr/bin/env bash
# Resident memory of the window game playing itself (--autoplay): RSS from /proc every interval, split by
# what holds it, then the growth after warm-up as fitted slopes. Native memory the heap soak cannot see
# (textures, meshes, font atlases, audio) shows here; the curve must be flat once the first levels have
# warmed every cache.
# A start level past the regular rows plays the endless cycle from the first minute, so the sizes a
# level can have are all met during warm-up; from level 1 the fields keep growing for the first hundred levels.
#   bench/memory.sh [seconds] [interval] [warm-up seconds] [start level]   (default 600 30 120 1; wraps
#                                                            itself in xvfb-run when there is no DISPLAY)
#   MEMORY_TIERING=0 bench/memory.sh ...   the same with the runtime's tiered JIT off: every method is
#                                          compiled once, fully, so what still grows is not the JIT's
# Columns: malloc = the main thread's malloc heap (raylib, Mesa, SQLite), arenas = the other threads'
# malloc arenas, jit = compiled code, anon = the rest of the anonymous memory (the managed heap, stacks),
# files = mapped libraries and files.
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

if [ "${MEMORY_TIERING:-1}" = 0 ]; then export DOTNET_TieredCompilation=0; fi
"$exe" --data-dir "$out/data" --size 540x960 --autoplay --seconds "$((seconds + interval))" >"$out/stdout" 2>"$out/stderr" &
pid=$!

level() { { grep -o 'level=[0-9]*' "$out/stdout" || true; } | tail -n 1 | cut -d= -f2; }

# One sample: RSS in KB by holder, from the process's mappings.
split() {
  python3 - "/proc/$pid/smaps" <<'PY' 2>/dev/null || true
import re, sys
kinds = dict.fromkeys(("malloc", "arenas", "jit", "anon", "files"), 0)
kind = None
for line in open(sys.argv[1]):
    if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
        parts = line.split(None, 5)
        name = parts[5].strip() if len(parts) > 5 else ""
        lo, hi = (int(x, 16) for x in parts[0].split("-"))
        if name == "[heap]": kind = "malloc"
        elif "doublemapper" in name: kind = "jit"
        elif name.startswith("/"): kind = "files"
        # glibc gives each thread arena its own 64 MB aligned reservation.
        elif name == "" and lo % (64 << 20) == 0 and hi - lo <= 64 << 20: kind = "arenas"
        else: kind = "anon"
    elif line.startswith("Rss:") and kind:
        kinds[kind] += int(line.split()[1])
print(sum(kinds.values()), *kinds.values())
PY
}

echo "seconds rss_kb malloc arenas jit anon files level"
for ((t = 0; t <= seconds; t += interval)); do
  if ((t > 0)); then sleep "$interval"; fi
  kb=$(split)
  if [ -z "$kb" ]; then echo "MEMORY the game quit after ${t}s" >&2; tail -n 5 "$out/stderr" >&2; exit 1; fi
  lv=$(level)
  echo "$t $kb ${lv:-1}" | tee -a "$out/curve"
done

# The growth after warm-up. The median of the slopes between every two samples, in KB a minute: a big map's
# buffers come and go (a sample or two above the rest); what is kept every level shows in every pair. Then
# the least-squares slope of the first and the last half apart: warm-up that is still settling (the JIT
# recompiling methods a level calls once, after enough levels) falls from one half to the next, a leak does
# not. And which holder grew in the last half.
python3 - "$out/curve" "$warmup" <<'PY'
import sys
names = ("rss", "malloc", "arenas", "jit", "anon", "files")
rows = [list(map(int, line.split()[:7])) for line in open(sys.argv[1])]
after = [r for r in rows if r[0] >= int(sys.argv[2])]
if len(after) < 4:
    sys.exit("MEMORY too few samples after warm-up")

def fit(part, col=1):
    n = len(part)
    mt = sum(r[0] for r in part) / n
    mk = sum(r[col] for r in part) / n
    var = sum((r[0] - mt) ** 2 for r in part)
    return sum((r[0] - mt) * (r[col] - mk) for r in part) / var * 60 if var else 0.0

slopes = sorted((b[1] - a[1]) / (b[0] - a[0]) * 60 for i, a in enumerate(after) for b in after[i + 1:])
n = len(slopes)
median = slopes[n // 2] if n % 2 else (slopes[n // 2 - 1] + slopes[n // 2]) / 2
kbs = [r[1] for r in after]
half = len(after) // 2
first, last = after[: half + 1], after[half:]
print(f"MEMORY samples_after_warmup={len(after)} first_kb={kbs[0]} min_kb={min(kbs)} max_kb={max(kbs)} median_slope_kb_per_min={median:.1f}")
print(f"MEMORY slope_kb_per_min first_half={fit(first):.1f} last_half={fit(last):.1f}")
grew = " ".join(f"{names[c - 1]}={last[-1][c] - last[0][c]:+d}" for c in range(2, 7))
print(f"MEMORY last_half_kb {grew}")
PY
echo "MEMORY levels_played=$(level)"
