#!/usr/bin/env bash
# Runs the win-x64 build under Wine on a display of its own: --smoke, a headless first quest with --data-dir on a
# Windows path, a returning start and a start from the backup, the default save folder under %APPDATA%\SpiritTap,
# the title music through OpenAL, and the window's title screen against the Linux build's. The checks run on two builds: the one players get (the
# README's win-x64 command: self-contained, trimmed, ReadyToRun, dynamic code off) and an untrimmed one with the
# runtime's default runtimeconfig (dynamic code on). Also checks the executable carries our icon.
# Installs wine64, icoutils and imagemagick when run as root on Debian; without Wine it says so and skips.
# usage: tools/windows-check.sh [--win DIR] [--win-defaults DIR] [--linux DIR]   (DIR: a finished publish to reuse)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
checks="$root/tools/platform"
win=""
defaults=""
linux=""
while [ $# -gt 0 ]; do
  case $1 in
    --win) win=$2; shift 2 ;;
    --win-defaults) defaults=$2; shift 2 ;;
    --linux) linux=$2; shift 2 ;;
    *) echo "usage: tools/windows-check.sh [--win DIR] [--win-defaults DIR] [--linux DIR]" >&2; exit 2 ;;
  esac
done

find_wine() { command -v wine64 || { [ -x /usr/lib/wine/wine64 ] && echo /usr/lib/wine/wine64; } || true; }
wine=$(find_wine)
missing=()
[ -n "$wine" ] || missing+=(wine64)
command -v wrestool >/dev/null || missing+=(icoutils)
command -v compare >/dev/null || missing+=(imagemagick)
command -v Xvfb >/dev/null || missing+=(xvfb)
if [ ${#missing[@]} -gt 0 ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
  echo "windows-check: installing ${missing[*]}"
  # No recommends: the game brings its own .NET runtime, and Wine's Mono and Gecko are not wanted.
  { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"; } >/dev/null 2>&1 ||
    echo "windows-check: apt-get could not install ${missing[*]}"
  wine=$(find_wine)
fi
if [ -z "$wine" ]; then
  echo "windows-check: SKIPPED: Wine is not installed and cannot be installed here (needs root and Debian's wine64)"
  exit 0
fi
for tool in wrestool icotool compare Xvfb; do
  command -v "$tool" >/dev/null || { echo "windows-check: needs $tool (icoutils, imagemagick, xvfb)" >&2; exit 2; }
done
server=$(dirname "$(readlink -f "$wine")")/wineserver
[ -x "$server" ] || server=$(command -v wineserver)

work=$(mktemp -d)
display=$((RANDOM % 500 + 100))
xvfb=""
cleanup() {
  # Only the Wine processes of our own prefix, and our own display.
  [ -d "$work/prefix" ] && WINEPREFIX="$work/prefix" "$server" -k 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "$win" ]; then
  win="$work/win-x64"
  echo "windows-check: publishing win-x64"
  dotnet publish src/SpiritTap.Desktop -c Release -r win-x64 --self-contained -o "$win" -nologo -v q >/dev/null
fi
if [ -z "$defaults" ]; then
  defaults="$work/win-x64-defaults"
  echo "windows-check: publishing win-x64 with the runtime's defaults"
  # Folders of its own: sharing obj/ with the trimmed publish, the SDK would keep that one's deps.json (and its
  # list of the runtime's assemblies), and the untrimmed build could not find System.Runtime.
  dotnet publish src/SpiritTap.Desktop -c Release -r win-x64 --self-contained -p:PublishTrimmed=false \
    -p:DynamicCodeSupport= -p:JsonSerializerIsReflectionEnabledByDefault= \
    -p:IntermediateOutputPath=obj/defaults/ -p:OutputPath=bin/defaults/ -o "$defaults" -nologo -v q >/dev/null
  grep -q '"System.Runtime.dll"' "$defaults/SpiritTap.Desktop.deps.json" ||
    { echo "windows-check: the defaults build's deps.json lists no System.Runtime.dll (a stale trimmed one)" >&2; exit 1; }
fi
if [ -z "$linux" ]; then
  linux="$work/linux-x64"
  echo "windows-check: publishing linux-x64 (for the reference screenshot)"
  dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -o "$linux" -nologo -v q >/dev/null
fi
exe="$win/SpiritTap.Desktop.exe"
for f in "$exe" "$defaults/SpiritTap.Desktop.exe" "$linux/SpiritTap.Desktop"; do
  [ -f "$f" ] || { echo "windows-check: no $f" >&2; exit 2; }
done

Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
export DISPLAY=":$display" SDL_AUDIODRIVER=dummy ALSOFT_DRIVERS=null LIBGL_ALWAYS_SOFTWARE=1 LC_ALL=C.UTF-8
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEARCH=win64
# Wine 8's xinput1_4.dll keeps a thread running after SDL unloads it at quit, which faults about one exit in ten
# after the game has finished; the game reads no game pad, so SDL is asked not to load XInput here.
export SDL_XINPUT_ENABLED=0
# No crash dialog, no Gecko prompt; winemenubuilder would add menu entries to this machine's desktop.
export WINEDLLOVERRIDES="mshtml=;winedbg.exe=d;winemenubuilder.exe=d"
sleep 1
# The prefix is made without Wine's own Mono (mscoree disabled for this step only): the game brings its runtime.
WINEDLLOVERRIDES="mscoree=;$WINEDLLOVERRIDES" timeout 120 "$wine" wineboot -i >"$work/wineboot.out" 2>&1 ||
  { echo "windows-check: wineboot failed" >&2; tail "$work/wineboot.out" >&2; exit 1; }
"$server" -w

echo "windows-check: $("$wine" --version 2>/dev/null || echo Wine), $exe"

# The save folders the checks pass with --data-dir are on drive C:, as a Windows player's are.
data_root="$WINEPREFIX/drive_c/SpiritTap checks"
# shellcheck source=platform/checks.sh
. "$checks/checks.sh"

# The icon inside the executable is ours, pixel for pixel at 256x256.
mkdir -p "$work/icon"
if wrestool -x -t14 "$exe" -o "$work/exe.ico" 2>/dev/null && icotool -x -o "$work/icon" "$work/exe.ico" &&
  big=$(compgen -G "$work/icon/*_256x256x32.png") &&
  [ "$(compare -metric AE "$big" content/images/app/icon_256.png null: 2>&1 || true)" = 0 ]; then
  pass "the executable carries our icon ($(icotool -l "$work/exe.ico" | wc -l) sizes)"
else
  fail "the executable does not carry content/images/app/icon_256.png as its icon"
fi

game() { timeout 300 "$wine" "$build/SpiritTap.Desktop.exe" "$@"; }
game_path() { "$wine" winepath -w "$1" 2>/dev/null | tr -d '\r'; }
default_save_dir() { echo "$(winepath_unix "$("$wine" cmd /c echo '%APPDATA%' 2>/dev/null | tr -d '\r')")/SpiritTap"; }
winepath_unix() { "$wine" winepath -u "$1" 2>/dev/null | tr -d '\r' | sed 's|/$||'; }

# The Linux build's title screen, the reference for the window comparison.
reference="$work/linux-title.png"
XDG_DATA_HOME="$work/linux-home" timeout 120 "$linux/SpiritTap.Desktop" --screenshot "$reference" --frames 90 --windowed 540x960 \
  --seed 1 --clock 2026-12-23T10:00:00 --data-dir "$work/linux-data" >"$work/linux-shot.out" 2>&1 ||
  { echo "windows-check: the Linux reference screenshot failed" >&2; tail "$work/linux-shot.out" >&2; exit 1; }

dynamic_off='"System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported": false'
grep -qF "$dynamic_off" "$win/SpiritTap.Desktop.runtimeconfig.json" || fail "the players' build does not turn dynamic code off"
if grep -qF IsDynamicCodeSupported "$defaults/SpiritTap.Desktop.runtimeconfig.json"; then
  fail "the defaults build sets IsDynamicCodeSupported (it should leave the runtime's default)"
fi

build=$win
echo "windows-check: the players' build, dynamic code off ($(du -sh "$win" | cut -f1))"
check_build shipped
build=$defaults
rm -rf "$(default_save_dir)"
echo "windows-check: a plain build with the runtime's default runtimeconfig (dynamic code on)"
check_build defaults

if [ "$failures" -gt 0 ]; then
  echo "windows-check: $failures check(s) failed" >&2
  exit 1
fi
echo "windows-check: passed"
