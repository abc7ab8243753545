#!/usr/bin/env bash
# Installs the Debian packages the content scripts in tools/ need (run as root, or it prints the command).
set -euo pipefail

# python3-pil: pictures; python3-fonttools: glyphs out of the emoji font;
# fonts-noto-color-emoji: the monster and item pictures' source; fonts-mplus: the bundled font's source.
packages=(python3 python3-pil python3-fonttools fonts-noto-color-emoji fonts-mplus)

missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
  echo "tools: everything installed"
  exit 0
fi
if [ "$(id -u)" = 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}"
else
  echo "missing: ${missing[*]}" >&2
  echo "run: sudo apt-get install -y ${missing[*]}" >&2
  exit 1
fi
