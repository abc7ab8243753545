#!/usr/bin/env bash
# The slowest frames of a first run that opens the monster list and scrolls it (bench/lists.txt: the title, the
# map, the list, two drags), profiled in the published tools (ReadyToRun, as the game ships), round by round on
# pinned cores. Frames from the 20th on: the window's first frames are the start's.
# Usage: bench/lists.sh [ROUNDS]   (TOOLS: an already published SpiritTap.Tools; BEFORE_TOOLS: an older build's,
# profiled in the same rounds; CPUS as for side-by-side.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
cpus=${CPUS:-4-7}
export SDL_AUDIODRIVER=dummy LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -n "${TOOLS:-}" ]; then
  tools=$TOOLS
else
  dotnet publish tools/SpiritTap.Tools -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$work/tools" -nologo -v q >/dev/null
  tools=$work/tools/SpiritTap.Tools
fi
echo "load $(cut -d' ' -f1-3 /proc/loadavg), pinned to $cpus"
slowest() {
  local out list worst floor
  rm -rf "$work/save"
  out=$(taskset -c "$cpus" "$1" profile 600 --data-dir "$work/save" --script bench/lists.txt)
  list=$(sed -n 's/^worst frames (index:ms): //p' <<<"$out" | tr ' ' '\n')
  worst=$(awk -F: '$1 >= 20' <<<"$list" | paste -sd ' ')
  floor=$(awk -F: 'NR == 1 || $2 < m {m = $2} END {print m}' <<<"$list")
  echo "slowest frames from the 20th (index:ms): ${worst:-none among the 8 slowest}; every other frame under $floor ms"
}
for r in $(seq "$rounds"); do
  echo "round $r game:   $(slowest "$tools")"
  [ -z "${BEFORE_TOOLS:-}" ] || echo "round $r before: $(slowest "$BEFORE_TOOLS")"
done
