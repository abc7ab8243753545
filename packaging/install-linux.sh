#!/bin/sh
# Installs a published linux-x64 build for the current user: the program under ~/.local/lib/spirittap,
# a link on the PATH, the menu entry and its icons. Run from the repository after the publish command.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
build=${1:-"$here/../src/SpiritTap.Desktop/bin/Release/net10.0/linux-x64/publish"}
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
[ -x "$build/SpiritTap.Desktop" ] || { echo "no published build in $build (run the publish command first)" >&2; exit 1; }
mkdir -p "$HOME/.local/lib" "$HOME/.local/bin" "$data/applications"
# The menu entry had a shorter name before it took the AppStream id.
rm -f "$data/applications/spirittap.desktop"
rm -rf "$HOME/.local/lib/spirittap"
cp -r "$build" "$HOME/.local/lib/spirittap"
# Debugging symbols (a NativeAOT build's .dbg is larger than the game) are not needed to play.
find "$HOME/.local/lib/spirittap" \( -name '*.pdb' -o -name '*.dbg' \) -delete
ln -sf "$HOME/.local/lib/spirittap/SpiritTap.Desktop" "$HOME/.local/bin/SpiritTap.Desktop"
for n in 16 32 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${n}x${n}/apps"
  cp "$here/../content/images/app/icon_$n.png" "$data/icons/hicolor/${n}x${n}/apps/spirittap.png"
done
sed "s|^Exec=.*|Exec=$HOME/.local/bin/SpiritTap.Desktop|" "$here/org.spirittap.SpiritTap.desktop" > "$data/applications/org.spirittap.SpiritTap.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$data/applications" || true
echo "installed: $data/applications/org.spirittap.SpiritTap.desktop"
