#!/usr/bin/env bash
# Every BenchmarkDotNet benchmark once, as a dry job: proves each one still sets up and runs. Fails (exit 1) when a
# row has no result (NA: its setup or method threw, or it did not build), so a benchmark cannot rot unnoticed.
# The figures of a dry job are single cold runs and mean nothing.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
status=0
SDL_AUDIODRIVER=${SDL_AUDIODRIVER:-dummy} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null} \
  dotnet run -c Release --project bench/SpiritTap.Bench -- --job dry --filter '*' --artifacts "$out" >"$out/log" 2>&1 || status=$?
grep -E '^\||^benchmark failed' "$out/log" || true
if [ "$status" != 0 ]; then
  echo "benchmark dry run failed (exit $status); its log:" >&2
  grep -E 'Exception|error|benchmark failed' "$out/log" | head -40 >&2
  exit 1
fi
echo "benchmark dry run: every row has a result"
