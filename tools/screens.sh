#!/usr/bin/env bash
# Plays tools/screens.txt through every screen in the game window at five window shapes under Xvfb and writes
# docs/screens/SHAPE/NN-name.png plus docs/screens/SHAPE.png, a contact sheet of the shape.
# Needs xvfb and imagemagick (montage). Usage: tools/screens.sh [SHAPE ...]   e.g. tools/screens.sh 540x960
# SCREENS_LANG=en plays it in English: docs/screens/SHAPE-en/ and the sheet docs/screens/SHAPE.en.png.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
shapes=("$@")
[ ${#shapes[@]} -gt 0 ] || shapes=(540x960 1280x720 1200x600 400x1000 1920x1080)
lang=${SCREENS_LANG:-ja}
suffix=""
[ "$lang" = ja ] || suffix=".$lang"
for tool in Xvfb montage; do
  command -v "$tool" >/dev/null || { echo "screens.sh needs $tool (apt-get install xvfb imagemagick)" >&2; exit 2; }
done
export SDL_AUDIODRIVER=dummy LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
dotnet build src/SpiritTap.Desktop -nologo -v q >/dev/null

# A display of our own, with a random number, ended by its pid.
display=$(( RANDOM % 900 + 100 ))
Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
work=$(mktemp -d)
sleep 1

status=0
for shape in "${shapes[@]}"; do
  w=${shape%x*}; h=${shape#*x}
  out="$root/docs/screens/$shape${suffix/./-}"
  rm -rf "$out"; mkdir -p "$out"
  # A first run on a fixed seed and clock, so every shape shows the same game.
  # The one wait on a text reads the ad stand-in's reward line in the language played.
  { echo "size $w $h"; if [ "$lang" = en ]; then sed 's/"報酬獲得！"/"Reward Earned!"/' tools/screens.txt; else cat tools/screens.txt; fi; } > "$work/$shape.txt"
  rm -rf "$work/data-$shape"
  echo "== $shape"
  if ! (cd "$out" && DISPLAY=":$display" dotnet run --no-build --project "$root/src/SpiritTap.Desktop" -- \
        --windowed "$shape" --data-dir "$work/data-$shape" --seed 1 --clock 2026-12-23T10:00:00 --lang "$lang" --script "$work/$shape.txt"); then
    echo "screens.sh: the script failed at $shape" >&2
    status=1
  fi
  shots=("$out"/*.png)
  [ -e "${shots[0]}" ] || continue
  # Each shot fits its cell, so the full-screen shot does not widen every cell of a portrait sheet.
  if [ "$w" -ge "$h" ]; then tile=480x270; cols=4; else tile=180x320; cols=8; fi
  # A 256-colour sheet keeps the committed file small.
  montage -label '%t' "${shots[@]}" -geometry "$tile+4+4" -tile "${cols}x" -background '#202030' -fill white -pointsize 14 \
    "PNG8:$root/docs/screens/$shape$suffix.png"
  echo "docs/screens/$shape$suffix.png: ${#shots[@]} screens"
done
exit $status
