#!/usr/bin/env bash
# Checks a built .deb as Debian would and as a player does: lintian (no errors; warnings listed),
# desktop-file-validate and appstreamcli validate on what it installs, then installs it with apt-get, starts the
# launcher with --smoke on a display of its own, removes it and checks that nothing it installed is left.
# Installs lintian, desktop-file-utils, appstream and xvfb when run as root. usage: packaging/check-deb.sh DEB
set -euo pipefail
deb=$(readlink -f "${1:?usage: packaging/check-deb.sh DEB}")
[ "$(id -u)" = 0 ] || { echo "check-deb: installs the package, so it runs as root" >&2; exit 2; }
need=()
command -v lintian >/dev/null || need+=(lintian)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null || need+=(appstream)
command -v Xvfb >/dev/null || need+=(xvfb)
if [ ${#need[@]} -gt 0 ]; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
if dpkg -s spirittap >/dev/null 2>&1; then
  # A CI machine may keep one from a run that was stopped; a developer's own copy is left alone.
  [ "${CI:-}" = true ] || { echo "check-deb: spirittap is already installed here; remove it first (apt-get remove spirittap)" >&2; exit 2; }
  DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq spirittap >/dev/null
fi
# The package's dependencies come from the archive: the lists must be there.
apt-cache policy fonts-mplus | grep -q 'Candidate: [0-9]' || apt-get update -qq
work=$(mktemp -d)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
failures=0
fail() {
  echo "  FAIL  $*" >&2
  failures=$((failures + 1))
}

# lintian: errors fail the check; errors and warnings are listed, the informational tags counted.
lintian --tag-display-limit 0 --display-info "$deb" >"$work/lintian.out" 2>&1 || true
grep -E '^(E|W): ' "$work/lintian.out" | sed 's/^/  lintian: /' || true
info=$(grep -c '^I: ' "$work/lintian.out" || true)
if grep -q '^E: ' "$work/lintian.out"; then
  fail "lintian reports errors"
else
  echo "  ok    lintian: no errors, $(grep -c '^W: ' "$work/lintian.out" || true) warnings, $info informational tags (lintian -I to list)"
fi

dpkg-deb -x "$deb" "$work/tree"
desktop=$(find "$work/tree/usr/share/applications" -name '*.desktop')
if desktop-file-validate "$desktop"; then echo "  ok    desktop-file-validate $(basename "$desktop")"; else fail "desktop-file-validate $(basename "$desktop")"; fi
metainfo=$(find "$work/tree/usr/share/metainfo" -name '*.metainfo.xml')
if appstreamcli validate --no-net "$metainfo" >"$work/appstream.out" 2>&1; then
  echo "  ok    appstreamcli validate $(basename "$metainfo")"
else
  cat "$work/appstream.out" >&2
  fail "appstreamcli validate $(basename "$metainfo")"
fi

# Installed as a player would, with its dependencies from the archive.
(cd "$(dirname "$deb")" && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "./$(basename "$deb")") >"$work/install.out" 2>&1 ||
  { cat "$work/install.out" >&2; fail "apt-get install"; }
dpkg -L spirittap >"$work/files"
display=$((RANDOM % 500 + 100))
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1
if DISPLAY=":$display" SDL_AUDIODRIVER=dummy ALSOFT_DRIVERS=null LIBGL_ALWAYS_SOFTWARE=1 XDG_DATA_HOME="$work/home" \
  timeout 120 /usr/games/spirittap --smoke >"$work/smoke.out" 2>&1 && grep -q '^smoke ok' "$work/smoke.out"; then
  echo "  ok    /usr/games/spirittap --smoke: $(grep '^smoke ok' "$work/smoke.out")"
else
  tail "$work/smoke.out" >&2
  fail "spirittap --smoke"
fi
[ -f "$work/home/SpiritTap/prefs.json" ] && echo "  ok    the save is in \$XDG_DATA_HOME/SpiritTap" || fail "no save in \$XDG_DATA_HOME/SpiritTap"

DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq spirittap >"$work/remove.out" 2>&1 || { cat "$work/remove.out" >&2; fail "apt-get remove"; }
left=0
while read -r f; do
  # Folders shared with other packages stay; anything of ours must be gone.
  if [ -e "$f" ] && ! [ -d "$f" ]; then
    echo "  left behind: $f" >&2
    left=$((left + 1))
  fi
done <"$work/files"
[ -e /usr/lib/spirittap ] && { echo "  left behind: /usr/lib/spirittap" >&2; left=$((left + 1)); }
if [ "$left" = 0 ] && ! dpkg -s spirittap >/dev/null 2>&1; then echo "  ok    removed, nothing left behind"; else fail "apt-get remove left $left files"; fi

if [ "$failures" -gt 0 ]; then
  echo "check-deb: $failures check(s) failed" >&2
  exit 1
fi
echo "check-deb: passed ($(basename "$deb"), $(du -h "$deb" | cut -f1))"
