#!/usr/bin/env bash
# Remakes the installers' icons from the game's icon (its 256-pixel image): the hicolor sizes for Linux and the
# .icns for macOS. Needs ImageMagick and icnsutils; the results are committed, so packaging needs neither.
set -euo pipefail
cd "$(dirname "$0")"
for size in 16 32 48 64 128 256; do
  mkdir -p "hicolor/${size}x${size}"
  convert '../../game/Assets/icon.ico[3]' -resize "${size}x${size}" "hicolor/${size}x${size}/sweet-nudge.png"
done
png2icns SweetNudge.icns hicolor/{16x16,32x32,48x48,128x128,256x256}/sweet-nudge.png >/dev/null
