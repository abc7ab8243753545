#!/usr/bin/env bash
# The published Linux builds side by side with the shared bare MonoGame loop, in one interleaved run on pinned cores
# (software GL, a display of its own):
#   cold start   process start to exit after the first presented frame: the NativeAOT build, the ReadyToRun build
#                (as the README publishes it) and the bare loop (JIT, --startup), round by round; first as a new
#                player (an empty folder), then as a returning one (the save of a cleared first quest)
#   memory       peak resident memory of a window run of the first quest up to the clear (title, map, the battle),
#                NativeAOT against ReadyToRun, round by round
#   sizes        each build's folder and executable
# Usage: BARE_MONOGAME=/tmp/bare/bin/Release/net10.0/bare-monogame.dll bench/platform-builds.sh [ROUNDS] [MEMORY_ROUNDS]
#   CPUS (default 4-7) pins every process; R2R and AOT reuse finished publishes.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rounds=${1:-9}
memory_rounds=${2:-3}
cpus=${CPUS:-4-7}
bare=${BARE_MONOGAME:?set BARE_MONOGAME to the bare-monogame dll built outside the repo}
font="$root/content/fonts/Mplus1-Bold.otf"
export SDL_AUDIODRIVER=dummy LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null

work=$(mktemp -d)
display=$((RANDOM % 500 + 100))
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
export DISPLAY=":$display" XDG_DATA_HOME="$work/home"

r2r=${R2R:-}
aot=${AOT:-}
if [ -z "$r2r" ]; then
  r2r="$work/r2r"
  dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -o "$r2r" -nologo -v q >/dev/null
fi
if [ -z "$aot" ]; then
  aot="$work/aot"
  dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$aot" -nologo -v q >/dev/null
fi
sleep 1

echo "load before the run: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores; pinned to cores $cpus"
ms() {
  local t0 t1
  t0=$(date +%s%N)
  "$@" >/dev/null 2>&1 || true
  t1=$(date +%s%N)
  echo $(((t1 - t0) / 1000000))
}
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
range() { printf '%s\n' "$@" | sort -n | sed -n '1p;$p' | paste -sd '-'; }

# One untimed start of each first: the page cache holds every file, as it does for a player's second start.
taskset -c "$cpus" "$aot/SpiritTap.Desktop" --frames 1 --data-dir "$work/warm" >/dev/null 2>&1 || true
taskset -c "$cpus" "$r2r/SpiritTap.Desktop" --frames 1 --data-dir "$work/warm2" >/dev/null 2>&1 || true
taskset -c "$cpus" dotnet "$bare" --startup --fixed --width 540 --height 960 --font "$font" >/dev/null 2>&1 || true

aot_ms=()
r2r_ms=()
bare_ms=()
for r in $(seq "$rounds"); do
  rm -rf "$work/save-aot" "$work/save-r2r"
  aot_ms+=("$(ms taskset -c "$cpus" "$aot/SpiritTap.Desktop" --frames 1 --data-dir "$work/save-aot")")
  r2r_ms+=("$(ms taskset -c "$cpus" "$r2r/SpiritTap.Desktop" --frames 1 --data-dir "$work/save-r2r")")
  bare_ms+=("$(ms taskset -c "$cpus" dotnet "$bare" --startup --fixed --width 540 --height 960 --font "$font")")
done
a=$(median "${aot_ms[@]}")
b=$(median "${r2r_ms[@]}")
c=$(median "${bare_ms[@]}")
echo "cold start ms, $rounds interleaved rounds (process start to exit after the first presented frame):"
echo "  nativeaot  ${aot_ms[*]}  median $a ($(range "${aot_ms[@]}"))  $(awk -v x="$a" -v y="$c" 'BEGIN { printf "%.2fx the bare loop", x / y }')"
echo "  readytorun ${r2r_ms[*]}  median $b ($(range "${r2r_ms[@]}"))  $(awk -v x="$b" -v y="$c" 'BEGIN { printf "%.2fx the bare loop", x / y }')"
echo "  bare loop  ${bare_ms[*]}  median $c ($(range "${bare_ms[@]}"))"

# A returning player: the same starts with the save of a cleared first quest in the folder.
"$r2r/SpiritTap.Desktop" --headless --script tools/platform/first-quest.txt --seed 1 --clock 2026-12-23T10:00:00 --data-dir "$work/returning" >/dev/null
rm -f "$work/returning/spirittap.log"*
aot_ret=()
r2r_ret=()
bare_ret=()
for r in $(seq "$rounds"); do
  rm -rf "$work/ret-aot" "$work/ret-r2r"
  cp -r "$work/returning" "$work/ret-aot"
  cp -r "$work/returning" "$work/ret-r2r"
  aot_ret+=("$(ms taskset -c "$cpus" "$aot/SpiritTap.Desktop" --frames 1 --data-dir "$work/ret-aot")")
  r2r_ret+=("$(ms taskset -c "$cpus" "$r2r/SpiritTap.Desktop" --frames 1 --data-dir "$work/ret-r2r")")
  bare_ret+=("$(ms taskset -c "$cpus" dotnet "$bare" --startup --fixed --width 540 --height 960 --font "$font")")
done
a=$(median "${aot_ret[@]}")
b=$(median "${r2r_ret[@]}")
c=$(median "${bare_ret[@]}")
echo "cold start ms of a returning player (a save in the folder), $rounds interleaved rounds:"
echo "  nativeaot  ${aot_ret[*]}  median $a ($(range "${aot_ret[@]}"))  $(awk -v x="$a" -v y="$c" 'BEGIN { printf "%.2fx the bare loop", x / y }')"
echo "  readytorun ${r2r_ret[*]}  median $b ($(range "${r2r_ret[@]}"))  $(awk -v x="$b" -v y="$c" 'BEGIN { printf "%.2fx the bare loop", x / y }')"
echo "  bare loop  ${bare_ret[*]}  median $c ($(range "${bare_ret[@]}"))"

# Peak resident memory (KiB) of a command and its children, as the kernel counted it.
peak() {
  python3 -c 'import resource, subprocess, sys
subprocess.run(sys.argv[1:], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
print(resource.getrusage(resource.RUSAGE_CHILDREN).ru_maxrss)' "$@"
}
sed '/^until Canvas\/ClearCanvas/q' tools/platform/first-quest.txt >"$work/battle.txt"
aot_kb=()
r2r_kb=()
for r in $(seq "$memory_rounds"); do
  rm -rf "$work/m-aot" "$work/m-r2r"
  aot_kb+=("$(peak taskset -c "$cpus" "$aot/SpiritTap.Desktop" --script "$work/battle.txt" --seed 1 --clock 2026-12-23T10:00:00 --data-dir "$work/m-aot")")
  r2r_kb+=("$(peak taskset -c "$cpus" "$r2r/SpiritTap.Desktop" --script "$work/battle.txt" --seed 1 --clock 2026-12-23T10:00:00 --data-dir "$work/m-r2r")")
done
mib() { for k in "$@"; do echo $((k / 1024)); done | paste -sd ' '; }
echo "peak resident MiB, window run of the first quest to the clear, $memory_rounds interleaved rounds:"
echo "  nativeaot  $(mib "${aot_kb[@]}")"
echo "  readytorun $(mib "${r2r_kb[@]}")"

echo "sizes: nativeaot $(du -sh "$aot" | cut -f1) (executable $(du -h "$aot/SpiritTap.Desktop" | cut -f1), symbols in SpiritTap.Desktop.dbg $(du -h "$aot/SpiritTap.Desktop.dbg" 2>/dev/null | cut -f1 || echo -))," \
  "readytorun $(du -sh "$r2r" | cut -f1) (executable $(du -h "$r2r/SpiritTap.Desktop" | cut -f1))"
echo "load after the run: $(cut -d' ' -f1-3 /proc/loadavg)"
