#!/usr/bin/env bash
# The desktop game plays itself under a virtual screen and is SIGKILLed at random moments, 200 times by
# default, over ten saves that start at random levels; prints kills, bad opens (a save set aside or not
# opened as it is), lost values (compared as the store keeps them) and the levels the kills fell on.
#   bench/kill-loop.sh [kills]
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-200}"
report="$(mktemp)"
dotnet build tests/Mowfield.Tests -c Release -v quiet -nologo >/dev/null
MOWFIELD_KILLS="$kills" MOWFIELD_KILL_REPORT="$report" \
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test tests/Mowfield.Tests -c Release --no-build -nologo \
  --filter "FullyQualifiedName~Robustness.KillLoopTests" >/dev/null && status=passed || status=FAILED
cat "$report"
echo "kill loop $status"
rm -f "$report"
[ "$status" = passed ]
