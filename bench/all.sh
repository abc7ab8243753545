#!/usr/bin/env bash
# Every figure of docs/performance.md's "Where it stands" in one run, one script after another on the same pinned
# cores: battle frames and cold starts (side-by-side.sh), the window's states, idle CPU, home memory and starts
# (window-states.sh), the monster list (lists.sh) and the headless quest (BenchmarkDotNet, TurnBenchmarks).
# Usage: bench/all.sh [ROUNDS]   (BEFORE, BEFORE_TOOLS, BARE_MONOGAME and CPUS are passed on; under a display)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
echo "== bench/all.sh $rounds rounds, $(date -u +%FT%TZ), commit $(git rev-parse --short HEAD 2>/dev/null || echo unknown)"
bench/side-by-side.sh "$rounds" 1200
bench/window-states.sh "$rounds" 6
bench/lists.sh "$rounds"
echo "== headless"
taskset -c "${CPUS:-4-7}" dotnet run -c Release --project bench/SpiritTap.Bench -- --filter '*TurnBenchmarks*' --job short 2>&1 \
  | grep -E "^\| " || true
echo "load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
