#!/usr/bin/env bash
# The macOS package from the osx-arm64 build: artifacts/release/SweetNudge-<version>-osx-arm64.zip, holding
# "Sweet Nudge.app" (Info.plist with the version and identifier, the .icns icon, the executable and its window
# library in Contents/MacOS). Unsigned: the README says how a player opens it. Needs zip.
set -euo pipefail
source "$(dirname "$0")/../common.sh"
exe="$(published osx-arm64)"
library="$(dirname "$exe")/libraylib.dylib"
[ -f "$library" ] || { echo "the osx-arm64 build has no libraylib.dylib beside its executable" >&2; exit 1; }

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
app="$stage/$APP_NAME.app/Contents"
install -D -m 0755 "$exe" "$app/MacOS/SweetNudge"
install -m 0644 "$library" "$app/MacOS/libraylib.dylib"
stamp "$ROOT/packaging/macos/Info.plist" | install -D -m 0644 /dev/stdin "$app/Info.plist"
install -D -m 0644 "$ROOT/packaging/icons/SweetNudge.icns" "$app/Resources/SweetNudge.icns"
printf 'APPL????' >"$app/PkgInfo"

archive="$RELEASE/SweetNudge-$VERSION-osx-arm64.zip"
rm -f "$archive"
# -y keeps any link as a link; Info-ZIP stores the executable bit, which the system's unzip restores.
(cd "$stage" && zip -qryX "$archive" "$APP_NAME.app")
echo "$archive"
