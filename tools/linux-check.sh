#!/usr/bin/env bash
# Runs the linux-x64 builds on a display of their own: the ReadyToRun publish (as the README's command makes it) and
# the NativeAOT one, each through --smoke, a headless first quest, a returning start, a start from the backup, the
# default save folder, the title music and the window's title screen (the NativeAOT window against the ReadyToRun one).
# usage: tools/linux-check.sh [--r2r DIR] [--aot DIR]   (DIR: a finished publish to reuse; otherwise each is published)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
checks="$root/tools/platform"
r2r=""
aot=""
while [ $# -gt 0 ]; do
  case $1 in
    --r2r) r2r=$2; shift 2 ;;
    --aot) aot=$2; shift 2 ;;
    *) echo "usage: tools/linux-check.sh [--r2r DIR] [--aot DIR]" >&2; exit 2 ;;
  esac
done
for tool in Xvfb compare; do
  command -v "$tool" >/dev/null || { echo "linux-check: needs $tool (apt-get install xvfb imagemagick)" >&2; exit 2; }
done

work=$(mktemp -d)
display=$((RANDOM % 500 + 100))
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "$r2r" ]; then
  r2r="$work/r2r"
  echo "linux-check: publishing linux-x64 (ReadyToRun)"
  dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 --self-contained -o "$r2r" -nologo -v q >/dev/null
fi
if [ -z "$aot" ]; then
  aot="$work/aot"
  echo "linux-check: publishing linux-x64 (NativeAOT)"
  dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$aot" -nologo -v q >/dev/null
fi

Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$display" SDL_AUDIODRIVER=dummy ALSOFT_DRIVERS=null LIBGL_ALWAYS_SOFTWARE=1
# The default save folder is $XDG_DATA_HOME/SpiritTap: a scratch one, so a developer's own save is never touched.
export XDG_DATA_HOME="$work/data-home"
sleep 1

build=""
game() { timeout 300 "$build/SpiritTap.Desktop" "$@"; }
game_path() { echo "$1"; }
default_save_dir() { echo "$XDG_DATA_HOME/SpiritTap"; }
# shellcheck source=platform/checks.sh
. "$checks/checks.sh"
reference=""

for kind in r2r aot; do
  build=${!kind}
  [ -x "$build/SpiritTap.Desktop" ] || { fail "$kind: no $build/SpiritTap.Desktop"; continue; }
  rm -rf "$XDG_DATA_HOME"
  echo "linux-check: $kind, $(du -sh "$build" | cut -f1) in $build"
  check_build "$kind"
done

if [ "$failures" -gt 0 ]; then
  echo "linux-check: $failures check(s) failed" >&2
  exit 1
fi
echo "linux-check: passed"
