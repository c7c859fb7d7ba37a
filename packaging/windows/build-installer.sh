#!/usr/bin/env bash
# Windows packages from the win-x64 build: artifacts/release/SweetNudge-<version>-win-x64-setup.exe (an NSIS
# installer, per user) and SweetNudge-<version>-win-x64-portable.zip (the one executable). Needs makensis and zip.
set -euo pipefail
source "$(dirname "$0")/../common.sh"
exe="$(published win-x64)"

setup="$RELEASE/SweetNudge-$VERSION-win-x64-setup.exe"
makensis -V2 -DVERSION="$VERSION" -DEXE="$exe" -DICON="$ROOT/game/Assets/icon.ico" -DOUTFILE="$setup" \
  "$ROOT/packaging/windows/installer.nsi" >&2
echo "$setup"

portable="$RELEASE/SweetNudge-$VERSION-win-x64-portable.zip"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
mkdir "$stage/SweetNudge-$VERSION"
cp "$exe" "$stage/SweetNudge-$VERSION/SweetNudge.exe"
rm -f "$portable"
(cd "$stage" && zip -qrX "$portable" "SweetNudge-$VERSION")
echo "$portable"
