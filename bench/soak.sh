#!/usr/bin/env bash
# Ten thousand levels of erratic headless play through the real screens (the suite runs a short one).
# Prints the soak's figures: exceptions, error log lines, the heap at forty points and its slope per level after the
# first thousand levels (the plateau it asserts), pools, levels per second.
#   bench/soak.sh [levels] [seed]
set -euo pipefail
cd "$(dirname "$0")/.."
levels="${1:-10000}"
seed="${2:-$RANDOM}"
report="$(mktemp)"
dotnet build tests/Mowfield.Tests -c Release -v quiet -nologo >/dev/null
MOWFIELD_SOAK_LEVELS="$levels" MOWFIELD_SOAK_SEED="$seed" MOWFIELD_SOAK_REPORT="$report" \
  dotnet test tests/Mowfield.Tests -c Release --no-build -nologo \
  --filter "FullyQualifiedName~Robustness.SoakTests" >/dev/null && status=passed || status=FAILED
cat "$report"
echo "soak $status"
rm -f "$report"
[ "$status" = passed ]
