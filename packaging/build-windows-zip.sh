#!/usr/bin/env bash
# Builds dist/SpiritTap-VERSION-windows-x64.zip from a published win-x64 build: one SpiritTap folder with the
# executable (carrying our icon), the icon file, the licences and a short read-me. Needs zip.
# usage: packaging/build-windows-zip.sh BUILD_DIR [OUT_DIR]
#   BUILD_DIR: dotnet publish src/SpiritTap.Desktop -c Release -r win-x64 --self-contained
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
build=${1:?usage: packaging/build-windows-zip.sh BUILD_DIR [OUT_DIR]}
out=$(mkdir -p "${2:-"$root/dist"}" && cd "${2:-"$root/dist"}" && pwd)
[ -f "$build/SpiritTap.Desktop.exe" ] || { echo "build-windows-zip: no published win-x64 build in $build" >&2; exit 2; }
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/Directory.Build.props")

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
dir="$stage/SpiritTap"
cp -r "$build" "$dir"
find "$dir" -name '*.pdb' -delete
cp "$here/spirittap.ico" "$dir/"
# Windows' own editors read CRLF best.
sed 's/$/\r/' "$here/copyright" >"$dir/LICENSES.txt"
sed "s/@VERSION@/$version/g; s/\$/\r/" "$here/windows-readme.txt" >"$dir/README.txt"
zip="$out/SpiritTap-$version-windows-x64.zip"
rm -f "$zip"
(cd "$stage" && zip -q -r -X "$zip" SpiritTap)
echo "$zip"
