#!/usr/bin/env bash
# Side by side in one run, interleaved round by round on the same pinned cores (software GL, under a display):
#   game      tools/SpiritTap.Tools bench-battle, published as the game ships (ReadyToRun): battle frames only, update+draw CPU
#   replay    bench/SpiritTap.Bench bare-loop --replay: plain MonoGame drawing the same captured battle frames
#   bare-loop bench/SpiritTap.Bench bare-loop with the game's mean sprite and text-run counts
#   bare      the shared bare MonoGame baseline with the same counts (BARE_MONOGAME: its dll, built outside the repo)
# then cold starts to the first presented frame: the published game (--frames 1) against the baseline (--startup).
# Usage: bench/side-by-side.sh [ROUNDS] [FRAMES]
#   BEFORE_TOOLS: the SpiritTap.Tools executable of an older build, published the same way: its bench-battle runs
#   in each round too.
#   BARE_MONOGAME: the baseline's dll; unset, the baseline in BASELINES (default /work/shared/baselines) is copied
#   to a temporary folder outside the repo and built there.
#   FRAMES_DIR: a folder that gets one row a frame of each round's game and replay (game-R.csv, replay-R.csv): what
#   each slow frame did (update, JIT, glyphs, uploads) and how often plain MonoGame has a slow frame of its own. The
#   replay's row i is the captured frame i; a round's game runs a few frames ahead or behind the capture.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
frames=${2:-1200}
cpus=${CPUS:-4-7}
font=$PWD/content/fonts/Mplus1-Bold.otf
export SDL_AUDIODRIVER=dummy LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -n "${BARE_MONOGAME:-}" ]; then
  bare=$BARE_MONOGAME
else
  cp -r "${BASELINES:-/work/shared/baselines}/bare-monogame" "$work/bare-monogame"
  dotnet build -c Release "$work/bare-monogame" -o "$work/bare-monogame/out" -nologo -v q >/dev/null
  bare=$work/bare-monogame/out/bare-monogame.dll
fi
# The game is measured as it ships: self-contained and ReadyToRun, like the published game. A plain build compiles
# each battle method the first time it runs, which costs single frames 5-9 ms that a player never sees.
dotnet publish tools/SpiritTap.Tools -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$work/tools" -nologo -v q >/dev/null
dotnet build -c Release bench/SpiritTap.Bench -nologo -v q >/dev/null
tools=$work/tools/SpiritTap.Tools
bench=bench/SpiritTap.Bench/bin/Release/net10.0/SpiritTap.Bench.dll

# One capture run (not measured: writing the capture costs the game time).
taskset -c "$cpus" "$tools" bench-battle "$frames" --capture "$work/capture.txt" > "$work/capture.out"
sprites=$(sed -n 's/.*sprites mean \([0-9]*\).*/\1/p' "$work/capture.out")
runs=$(sed -n 's/.*text runs mean \([0-9]*\).*/\1/p' "$work/capture.out")
# The baseline's peak memory, where GNU time is installed.
peak=()
[ ! -x /usr/bin/time ] || peak=(/usr/bin/time -f 'peak %M KiB')
echo "load $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores, pinned to $cpus"
echo "counts from the game: $sprites pictures and $runs text runs a frame"

[ -z "${FRAMES_DIR:-}" ] || mkdir -p "$FRAMES_DIR"
for r in $(seq "$rounds"); do
  echo "== round $r"
  game_rows=()
  replay_rows=()
  if [ -n "${FRAMES_DIR:-}" ]; then
    game_rows=(--frames-out "$FRAMES_DIR/game-$r.csv")
    replay_rows=("$FRAMES_DIR/replay-$r.csv")
  fi
  echo -n "game      "; taskset -c "$cpus" "$tools" bench-battle "$frames" "${game_rows[@]}" | grep -E '^(battle frames|JIT|first frame)' | sed 's/.*frames [0-9]*: //' | paste -sd ' '
  if [ -n "${BEFORE_TOOLS:-}" ]; then
    echo -n "before    "; taskset -c "$cpus" "$BEFORE_TOOLS" bench-battle "$frames" | grep -E '^(battle frames|JIT|first frame)' | sed 's/.*frames [0-9]*: //' | paste -sd ' '
  fi
  echo -n "replay    "; taskset -c "$cpus" dotnet "$bench" bare-loop --replay "$work/capture.txt" "$frames" "${replay_rows[@]}" | grep '^bare MonoGame' | sed 's/.*frames [0-9]*: //'
  echo -n "bare-loop "; taskset -c "$cpus" dotnet "$bench" bare-loop "$frames" "$sprites" "$runs" | grep '^bare MonoGame' | sed 's/.*frames [0-9]*: //'
  echo -n "bare      "; taskset -c "$cpus" "${peak[@]}" dotnet "$bare" --sprites "$sprites" --texts "$runs" --frames $((frames + 60)) --fixed --width 540 --height 960 --font "$font" 2>&1 | paste -sd ' '
done

dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 --self-contained -o "$work/publish" -nologo -v q >/dev/null
ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1 || true; t1=$(date +%s%N); echo $(((t1 - t0) / 1000000)); }
game_cold=()
bare_cold=()
for r in $(seq $((rounds * 3))); do
  rm -rf "$work/save"
  game_cold+=("$(ms taskset -c "$cpus" "$work/publish/SpiritTap.Desktop" --frames 1 --data-dir "$work/save")")
  bare_cold+=("$(ms taskset -c "$cpus" dotnet "$bare" --startup --fixed --width 540 --height 960 --font "$font")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'; }
echo "load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
echo "cold start ms (process start to exit after the first presented frame): game ${game_cold[*]} (median $(median "${game_cold[@]}")); bare ${bare_cold[*]} (median $(median "${bare_cold[@]}"))"
