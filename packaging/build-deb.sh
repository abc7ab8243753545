#!/usr/bin/env bash
# Builds dist/spirittap_VERSION_amd64.deb from a published linux-x64 build with dpkg-deb: the game under
# /usr/lib/spirittap, the launcher /usr/games/spirittap, the menu entry, icons, AppStream metainfo, manual page and
# the copyright file with every licence. Needs dpkg-deb, gzip, file and strip (Debian's dpkg, gzip, file, binutils).
# usage: packaging/build-deb.sh BUILD_DIR [OUT_DIR]
#   BUILD_DIR: dotnet publish src/SpiritTap.Desktop -c Release -r linux-x64 -p:PublishAot=true (or --self-contained)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
build=${1:?usage: packaging/build-deb.sh BUILD_DIR [OUT_DIR]}
out=${2:-"$root/dist"}
[ -x "$build/SpiritTap.Desktop" ] || { echo "build-deb: no published linux-x64 build in $build" >&2; exit 2; }
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/Directory.Build.props")
[ -n "$version" ] || { echo "build-deb: no <Version> in Directory.Build.props" >&2; exit 2; }
id=org.spirittap.SpiritTap
grep -q "<release version=\"$version\"" "$here/$id.metainfo.xml" ||
  { echo "build-deb: packaging/$id.metainfo.xml has no release $version (add it to <releases>)" >&2; exit 2; }

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
pkg="$stage/spirittap"
lib="$pkg/usr/lib/spirittap"
doc="$pkg/usr/share/doc/spirittap"
mkdir -p "$lib" "$pkg/usr/games" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo" "$pkg/usr/share/man/man6" "$doc"

# The game as published, without the debugging symbols; MonoGame's SDL comes unstripped.
cp -r "$build"/. "$lib/"
find "$lib" \( -name '*.pdb' -o -name '*.dbg' \) -delete
for f in "$lib/SpiritTap.Desktop" "$lib"/*.so*; do
  if file -b "$f" | grep -q ELF; then strip --strip-unneeded --remove-section=.comment --remove-section=.note "$f"; fi
done
# The font is Debian's own fonts-mplus file, byte for byte: the package uses that one.
ln -sf ../../../../share/fonts/opentype/mplus/Mplus1-Bold.otf "$lib/content/fonts/Mplus1-Bold.otf"
# The licence texts are also in the copyright file; the copies inside content/ stay because the credits screen reads them.

cat >"$pkg/usr/games/spirittap" <<'EOF'
#!/bin/sh
# The game finds its content and libraries beside its executable.
exec /usr/lib/spirittap/SpiritTap.Desktop "$@"
EOF

cp "$here/$id.desktop" "$pkg/usr/share/applications/"
cp "$here/$id.metainfo.xml" "$pkg/usr/share/metainfo/"
for n in 16 32 48 64 128 256; do
  mkdir -p "$pkg/usr/share/icons/hicolor/${n}x${n}/apps"
  cp "$root/content/images/app/icon_$n.png" "$pkg/usr/share/icons/hicolor/${n}x${n}/apps/spirittap.png"
done

sed "s/@VERSION@/$version/" "$here/spirittap.6" | gzip -9n >"$pkg/usr/share/man/man6/spirittap.6.gz"
cp "$here/copyright" "$doc/copyright"
date=$(git -C "$root" log -1 --format=%aD 2>/dev/null || date -R)
printf 'spirittap (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- SpiritTap developers <spirittap@users.noreply.spirittap.org>  %s\n' \
  "$version" "$version" "$date" | gzip -9n >"$doc/changelog.gz"

# Plain permissions whatever the build's were: programs and libraries executable, everything else read-only.
find "$pkg" -type d -exec chmod 0755 {} +
find "$pkg" -type f -exec chmod 0644 {} +
chmod 0755 "$pkg/usr/games/spirittap" "$lib/SpiritTap.Desktop"

mkdir -p "$pkg/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
cat >"$pkg/DEBIAN/control" <<EOF
Package: spirittap
Version: $version
Architecture: amd64
Maintainer: SpiritTap developers <spirittap@users.noreply.spirittap.org>
Installed-Size: $size
Depends: fonts-mplus, libc6 (>= 2.34), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxrandr2
Recommends: libasound2 | libpulse0
Section: games
Priority: optional
Description: portrait tap-battle RPG in Japanese
 Collect monsters of five attributes, raise them and build five parties of
 five. Each battle turn, tap the spirits that pop out of nine holes to charge
 your party's attack, then survive the enemies' reply, wave by wave, across 40
 stages and hourly event quests. Plays with the mouse or the keyboard alone;
 the texts are Japanese or English. The save stays on this computer.
EOF

(cd "$pkg" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$pkg/DEBIAN/md5sums"
chmod 0644 "$pkg/DEBIAN/control" "$pkg/DEBIAN/md5sums"

mkdir -p "$out"
deb="$out/spirittap_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb" >/dev/null
echo "$deb"
