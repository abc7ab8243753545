#!/usr/bin/env bash
# CPU of a whole process (every thread: the window's and the GL rasteriser's) in each state a player leaves the
# window in, the published game against the shared bare MonoGame loop, interleaved round by round on the same
# pinned cores (software GL, under a display with a window manager: openbox when installed).
#   title / map  idle at the title, then at the map (a click on the title, through the window system)
#   unfocused    another window active, ours still on screen
#   minimised    iconified by the window manager
#   hidden       unmapped
# and the peak resident set of each process at the end (the game's at home), and cold starts: a new player (empty
# save folder) and a returning one (the folder a first run left), against the baseline's --startup.
# Usage: bench/window-states.sh [ROUNDS] [SECONDS]   (BARE_MONOGAME and BASELINES as for side-by-side.sh; GAME below)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
seconds=${2:-6}
cpus=${CPUS:-4-7}
settle=3
font=$PWD/content/fonts/Mplus1-Bold.otf
export SDL_AUDIODRIVER=dummy LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
command -v xdotool >/dev/null || { echo "needs xdotool" >&2; exit 1; }

work=$(mktemp -d)
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$work"; }
trap cleanup EXIT
if [ -n "${BARE_MONOGAME:-}" ]; then
  bare=$BARE_MONOGAME
else
  cp -r "${BASELINES:-/work/shared/baselines}/bare-monogame" "$work/bare-monogame"
  dotnet build -c Release "$work/bare-monogame" -o "$work/bare-monogame/out" -nologo -v q >/dev/null
  bare=$work/bare-monogame/out/bare-monogame.dll
fi
# GAME: an already published game (its executable); else the game is published as it ships. BEFORE: another
# published game (an older build) measured in the same rounds.
if [ -n "${GAME:-}" ]; then
  game=$GAME
else
  dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 --self-contained -o "$work/publish" -nologo -v q >/dev/null
  game=$work/publish/SpiritTap.Desktop
fi

if command -v openbox >/dev/null && ! xdotool getactivewindow >/dev/null 2>&1; then
  openbox >/dev/null 2>&1 &
  pids+=($!)
  sleep 1
fi
xmessage -geometry 200x80+700+0 "another window" >/dev/null 2>&1 &
pids+=($!)
sleep 1
other=$(xdotool search --sync --classname xmessage | head -1)

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hz=$(getconf CLK_TCK)
# Percent of one core over $seconds.
cpu() { local a b; a=$(ticks "$1"); sleep "$seconds"; b=$(ticks "$1"); awk -v d=$((b - a)) -v hz="$hz" -v s="$seconds" 'BEGIN {printf "%.1f", d * 100 / hz / s}'; }
focus() { xdotool windowactivate --sync "$1" 2>/dev/null || xdotool windowfocus "$1"; }
peak() { awk '/VmHWM/ {print int($2 / 1024)}' "/proc/$1/status"; }
window() { xdotool search --sync --onlyvisible --pid "$1" | head -1; }

# One process through every state; prints "title map unfocused minimised hidden peak-MiB".
states() {
  local pid=$1 click=$2 w title map unf mini hid
  w=$(window "$pid")
  focus "$w"
  sleep "$settle"; title=$(cpu "$pid")
  if [ "$click" = yes ]; then xdotool mousemove --window "$w" 270 675 click 1; fi
  focus "$w"
  sleep "$settle"; map=$(cpu "$pid")
  focus "$other"
  sleep "$settle"; unf=$(cpu "$pid")
  xdotool windowminimize --sync "$w"
  sleep "$settle"; mini=$(cpu "$pid")
  focus "$w"
  sleep 1; xdotool windowunmap --sync "$w"
  sleep "$settle"; hid=$(cpu "$pid")
  echo "$title $map $unf $mini $hid $(peak "$pid")"
  kill "$pid"; wait "$pid" 2>/dev/null || true
}

ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1 || true; t1=$(date +%s%N); echo $(((t1 - t0) / 1000000)); }
echo "CPU in % of one core over ${seconds} s, cores $cpus; load $(cut -d' ' -f1-3 /proc/loadavg)"
echo "program  title map unfocused minimised hidden peak-MiB"
new=(); back=(); base=(); bnew=(); bback=()
for r in $(seq "$rounds"); do
  rm -rf "$work/save"
  taskset -c "$cpus" "$game" --data-dir "$work/save" >/dev/null 2>&1 &
  echo "game     $(states $! yes)"
  if [ -n "${BEFORE:-}" ]; then
    rm -rf "$work/save"
    taskset -c "$cpus" "$BEFORE" --data-dir "$work/save" >/dev/null 2>&1 &
    echo "before   $(states $! yes)"
  fi
  taskset -c "$cpus" dotnet "$bare" --fixed --width 540 --height 960 --sprites "${SPRITES:-84}" --texts "${TEXTS:-51}" --frames 1000000 --font "$font" >/dev/null 2>&1 &
  echo "bare     $(states $! no)"
  rm -rf "$work/save"
  new+=("$(ms taskset -c "$cpus" "$game" --frames 1 --data-dir "$work/save")")
  back+=("$(ms taskset -c "$cpus" "$game" --frames 1 --data-dir "$work/save")")
  base+=("$(ms taskset -c "$cpus" dotnet "$bare" --startup --fixed --width 540 --height 960 --font "$font")")
  if [ -n "${BEFORE:-}" ]; then
    rm -rf "$work/save"
    bnew+=("$(ms taskset -c "$cpus" "$BEFORE" --frames 1 --data-dir "$work/save")")
    bback+=("$(ms taskset -c "$cpus" "$BEFORE" --frames 1 --data-dir "$work/save")")
  fi
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
echo "cold start ms: new player ${new[*]} (median $(median "${new[@]}")); returning ${back[*]} (median $(median "${back[@]}")); bare ${base[*]} (median $(median "${base[@]}"))"
[ -z "${BEFORE:-}" ] || echo "cold start ms, before: new player ${bnew[*]} (median $(median "${bnew[@]}")); returning ${bback[*]} (median $(median "${bback[@]}"))"
echo "load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
