#!/usr/bin/env bash
# Linux packages from the natively compiled linux-x64 build: artifacts/release/sweet-nudge_<version>_amd64.deb
# (the executable on the PATH as /usr/games/sweet-nudge, a desktop entry, hicolor icons, AppStream metainfo and a manual page)
# and the plain tarball SweetNudge-<version>-linux-x64.tar.gz. Needs dpkg-deb (dpkg-dev for the checks in .ci/run).
set -euo pipefail
source "$(dirname "$0")/../common.sh"
here="$ROOT/packaging/linux"
exe="$(published linux-x64)"

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/sweet-nudge"
# Debian keeps games in /usr/games, which is on every user's PATH.
install -D -m 0755 "$exe" "$root/usr/games/sweet-nudge"
stamp "$here/app.desktop" | install -D -m 0644 /dev/stdin "$root/usr/share/applications/$APP_ID.desktop"
stamp "$here/app.metainfo.xml" | install -D -m 0644 /dev/stdin "$root/usr/share/metainfo/$APP_ID.metainfo.xml"
for icon in "$ROOT"/packaging/icons/hicolor/*/sweet-nudge.png; do
  size="$(basename "$(dirname "$icon")")"
  install -D -m 0644 "$icon" "$root/usr/share/icons/hicolor/$size/apps/$APP_ID.png"
done
install -d -m 0755 "$root/usr/share/man/man6" "$root/usr/share/doc/sweet-nudge"
stamp "$here/sweet-nudge.6" | gzip -9n >"$root/usr/share/man/man6/sweet-nudge.6.gz"
install -m 0644 "$here/copyright" "$root/usr/share/doc/sweet-nudge/copyright"
install -D -m 0644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/sweet-nudge"
{
  echo "sweet-nudge ($VERSION) unstable; urgency=medium"
  echo
  echo "  * Release $VERSION; see CHANGELOG.md."
  echo
  echo " -- Quillfern <studio@quillfern.org>  $(date -u -R -d "$RELEASE_DATE 12:00")"
} | gzip -9n >"$root/usr/share/doc/sweet-nudge/changelog.gz"
chmod 0644 "$root"/usr/share/man/man6/* "$root"/usr/share/doc/sweet-nudge/*
find "$root" -type d -exec chmod 0755 {} +

# libc6 as dpkg-shlibdeps finds it for the executable; the rest are what the carried window library opens at run
# time (without a sound library the game plays silently).
mkdir -p "$root/DEBIAN"
installed_kb="$(du -sk --exclude=DEBIAN "$root/usr" | cut -f1)"
cat >"$root/DEBIAN/control" <<CONTROL
Package: sweet-nudge
Version: $VERSION
Architecture: amd64
Maintainer: Quillfern <studio@quillfern.org>
Installed-Size: $installed_kb
Depends: libc6 (>= 2.34), libgl1, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6
Recommends: libasound2
Section: games
Priority: optional
Homepage: https://quillfern.org/sweet-nudge
Description: one-finger puzzle game with a girl and a boy
 Four short scenes with a girl and a boy, played by dragging a handle on a
 character's head or body, in a native desktop window. Levels already won can
 be played again from the settings panel; progress is kept between launches.
CONTROL
(cd "$root" && find usr -type f -exec md5sum {} + | sort -k2 >DEBIAN/md5sums)
chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

deb="$RELEASE/sweet-nudge_${VERSION}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"

# The tarball: the one executable in a folder named by the version.
tarball="$RELEASE/SweetNudge-$VERSION-linux-x64.tar.gz"
mkdir -p "$stage/tar/SweetNudge-$VERSION"
cp "$exe" "$stage/tar/SweetNudge-$VERSION/SweetNudge"
tar -C "$stage/tar" --owner=0 --group=0 --sort=name -czf "$tarball" "SweetNudge-$VERSION"
echo "$tarball"
