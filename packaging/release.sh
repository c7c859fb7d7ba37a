#!/usr/bin/env bash
# Every package of this version into artifacts/release/, each with its SHA-256 sum in SHA256SUMS: the Linux .deb
# and tarball, the Windows installer and portable zip, the macOS app zip, the framework's NuGet packages and the
# template package. Each build is published once (see published in common.sh).
set -euo pipefail
source "$(dirname "$0")/common.sh"
rm -rf "$RELEASE"
mkdir -p "$RELEASE"
"$ROOT/packaging/linux/build-deb.sh"
"$ROOT/packaging/windows/build-installer.sh"
"$ROOT/packaging/macos/build-app.sh"
"$ROOT/packaging/nuget/pack.sh" >/dev/null
cp "$ROOT"/artifacts/packages/*.nupkg "$ROOT"/artifacts/packages/*.snupkg "$RELEASE/"
(cd "$RELEASE" && find . -maxdepth 1 -type f ! -name SHA256SUMS -printf '%f\n' | sort | xargs sha256sum >SHA256SUMS)
cat "$RELEASE/SHA256SUMS"
