#!/usr/bin/env bash
# What .ci/run checks of the packages, after the tests and the linux-x64 publish: builds every package once with
# release.sh, then installs the .deb and plays a level from the PATH, checks the desktop entry, the metainfo and a
# clean removal; lists the Windows installer and the macOS bundle; checks the NuGet packages' versions; makes a game
# from the template against the local folder feed and plays it to its win; and builds the API reference.
# Needs root (or sudo) for dpkg, and the tools .ci/run installs.
set -euo pipefail
source "$(dirname "$0")/common.sh"
SUDO=""
[ "$(id -u)" -eq 0 ] || SUDO="sudo"
fail() { echo "packaging check: $*" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

"$ROOT/packaging/release.sh" >/dev/null
(cd "$RELEASE" && sha256sum --quiet -c SHA256SUMS) || fail "a release file does not match SHA256SUMS"
for file in "sweet-nudge_${VERSION}_amd64.deb" "SweetNudge-$VERSION-linux-x64.tar.gz" "SweetNudge-$VERSION-win-x64-setup.exe" \
    "SweetNudge-$VERSION-win-x64-portable.zip" "SweetNudge-$VERSION-osx-arm64.zip" "Quillfern.Templates.$VERSION.nupkg"; do
  grep -q " $file\$" "$RELEASE/SHA256SUMS" || fail "$file is not in the release folder's SHA256SUMS"
done

# Linux: lintian clean (the package is not signed), installed, played from the PATH, removed without a trace.
deb="$RELEASE/sweet-nudge_${VERSION}_amd64.deb"
lintian --fail-on error,warning "$deb" 2>&1 | grep -v "root privileges" || true
lintian --fail-on error,warning "$deb" >/dev/null 2>&1 || fail "lintian reports errors or warnings for the .deb"
[ "$(dpkg-deb -f "$deb" Version)" = "$VERSION" ] || fail "the .deb's version is not $VERSION"
$SUDO dpkg -i "$deb" >/dev/null
# /usr/games is on every user's PATH; root's PATH may lack it.
export PATH="$PATH:/usr/games"
[ "$(command -v sweet-nudge)" = /usr/games/sweet-nudge ] || fail "sweet-nudge is not on the PATH after dpkg -i"
[ "$(sweet-nudge --version)" = "$APP_NAME $VERSION" ] || fail "sweet-nudge --version does not say $VERSION"
report="$(sweet-nudge --headless --autoplay win --levels 1 --data-dir "$work/deb-data")"
grep -qE "^Level 1 won" <<<"$report" || fail "the installed game did not win its first level: $report"
desktop="/usr/share/applications/$APP_ID.desktop"
desktop-file-validate "$desktop" || fail "the desktop entry does not validate"
exec_line="$(sed -n 's/^Exec=//p' "$desktop")"
[ -x "$exec_line" ] || fail "the desktop entry starts '$exec_line', which is not an installed executable"
[ "$(sed -n 's/^Icon=//p' "$desktop")" = "$APP_ID" ] || fail "the desktop entry's icon is not $APP_ID"
for size in 16 32 48 64 128 256; do
  [ -f "/usr/share/icons/hicolor/${size}x${size}/apps/$APP_ID.png" ] || fail "no ${size}x${size} icon"
done
appstreamcli validate --no-net "/usr/share/metainfo/$APP_ID.metainfo.xml" || fail "the metainfo does not validate"
grep -q "<release version=\"$VERSION\"" "/usr/share/metainfo/$APP_ID.metainfo.xml" || fail "the metainfo names no release $VERSION"
$SUDO dpkg --purge sweet-nudge >/dev/null
! dpkg -s sweet-nudge >/dev/null 2>&1 || fail "sweet-nudge is still installed after dpkg --purge"
for path in /usr/games/sweet-nudge "$desktop" "/usr/share/metainfo/$APP_ID.metainfo.xml" /usr/share/doc/sweet-nudge; do
  [ ! -e "$path" ] || fail "$path is left after removal"
done
tar -tzf "$RELEASE/SweetNudge-$VERSION-linux-x64.tar.gz" | grep -qx "SweetNudge-$VERSION/SweetNudge" || fail "the tarball lacks its executable"

# Windows: the installer holds the published executable and its uninstaller and is stamped with the version.
setup="$RELEASE/SweetNudge-$VERSION-win-x64-setup.exe"
listing="$(7z l "$setup")"
grep -q "NSIS" <<<"$listing" || fail "the Windows installer is not an NSIS installer"
grep -qE " SweetNudge\.exe$" <<<"$listing" || fail "the Windows installer lacks SweetNudge.exe"
grep -qE " Uninstall\.exe$" <<<"$listing" || fail "the Windows installer writes no uninstaller"
7z e -so "$setup" SweetNudge.exe 2>/dev/null | cmp -s - "$ROOT/artifacts/win-x64/SweetNudge.exe" || fail "the installer's SweetNudge.exe is not the published one"
strings -el "$setup" | grep -qx "$VERSION" || fail "the Windows installer's version resource does not say $VERSION"
unzip -Z1 "$RELEASE/SweetNudge-$VERSION-win-x64-portable.zip" | grep -qx "SweetNudge-$VERSION/SweetNudge.exe" || fail "the portable zip lacks SweetNudge.exe"

# macOS: the bundle's layout, its plist and the executable bit.
mac="$RELEASE/SweetNudge-$VERSION-osx-arm64.zip"
unzip -q "$mac" -d "$work/mac"
contents="$work/mac/$APP_NAME.app/Contents"
for file in Info.plist MacOS/SweetNudge MacOS/libraylib.dylib Resources/SweetNudge.icns; do
  [ -f "$contents/$file" ] || fail "the app bundle lacks Contents/$file"
done
[ -x "$contents/MacOS/SweetNudge" ] || fail "the bundle's executable lost its executable bit"
[ "$(head -c 4 "$contents/Resources/SweetNudge.icns")" = icns ] || fail "the bundle's icon is not an .icns file"
xmllint --noout "$contents/Info.plist" || fail "Info.plist is not well-formed"
plist_value() { xmllint --xpath "string(//key[.='$1']/following-sibling::*[1])" "$contents/Info.plist"; }
[ "$(plist_value CFBundleShortVersionString)" = "$VERSION" ] || fail "Info.plist's version is not $VERSION"
[ "$(plist_value CFBundleVersion)" = "$VERSION" ] || fail "Info.plist's build version is not $VERSION"
[ "$(plist_value CFBundleIdentifier)" = "$APP_ID" ] || fail "Info.plist's identifier is not $APP_ID"
[ "$(plist_value CFBundleExecutable)" = SweetNudge ] || fail "Info.plist names another executable"

# NuGet: each framework package and the template carry the version, the framework ones their documentation,
# readme and symbols, and nothing of the game.
for id in Quillfern.Engine Quillfern.Desktop Quillfern; do
  package="$RELEASE/$id.$VERSION.nupkg"
  [ -f "$package" ] && [ -f "$RELEASE/$id.$VERSION.snupkg" ] || fail "no $id $VERSION package with its symbols"
  unzip -p "$package" "$id.nuspec" | grep -q "<version>$VERSION</version>" || fail "$id's nuspec does not say $VERSION"
  files="$(unzip -Z1 "$package")"
  grep -qx "lib/net10.0/$id.xml" <<<"$files" || fail "$id carries no XML documentation"
  grep -qx "README.md" <<<"$files" || fail "$id carries no readme"
  ! grep -qi "sweetnudge" <<<"$files" || fail "$id carries game files"
done
unzip -p "$RELEASE/Quillfern.Templates.$VERSION.nupkg" content/quillfern-game/MyGame/MyGame.csproj | grep -q "Version=\"$VERSION\"" \
  || fail "the template does not reference the framework at $VERSION"

# The template: a new game in a temporary folder, built against the local folder feed, tested and played to its win.
export NUGET_PACKAGES="$work/nuget-packages" DOTNET_CLI_HOME="$work/cli-home"
dotnet new install "$RELEASE/Quillfern.Templates.$VERSION.nupkg" >/dev/null
(
  cd "$work"
  dotnet new quillfern-game -n FirstGame -o FirstGame >/dev/null
  cd FirstGame
  printf '<configuration><packageSources><add key="quillfern-local" value="%s" /></packageSources></configuration>\n' "$RELEASE" >nuget.config
  # Its test log is shown only when it fails: the repository's own test run stays the last one CI prints.
  dotnet test --nologo -v quiet >"$work/template-tests.log" 2>&1 || { cat "$work/template-tests.log" >&2; fail "the template's tests failed"; }
  played="$(dotnet run --project FirstGame -- --headless)"
  grep -q "^Won every level" <<<"$played" || fail "the template's game did not win headless: $played"
  echo "The template's game: $played"
  # docs/your-first-level.md followed: its first C# block is the new level's file, its second the catalog's lines.
  tutorial="$ROOT/docs/your-first-level.md"
  block() { awk -v want="$1" '/^```csharp$/ { k++; inside = (k == want); next } /^```$/ { inside = 0 } inside' "$tutorial"; }
  block 1 | sed 's/^namespace MyGame;/namespace FirstGame;/' >FirstGame/Levels/ComeBack.cs
  CATALOG_LINES="$(block 2)" awk '/new\("Reach the heart"/ { print ENVIRON["CATALOG_LINES"]; next } { print }' \
    FirstGame/Levels/LevelCatalog.cs >catalog.tmp
  mv catalog.tmp FirstGame/Levels/LevelCatalog.cs
  grep -q 'new("Come back"' FirstGame/Levels/LevelCatalog.cs && [ -s FirstGame/Levels/ComeBack.cs ] \
    || fail "docs/your-first-level.md has not its two C# blocks (the level, the catalog's lines)"
  dotnet test --nologo -v quiet >"$work/tutorial-tests.log" 2>&1 || { cat "$work/tutorial-tests.log" >&2; fail "the tutorial's tests failed"; }
  played="$(dotnet run --project FirstGame -- --headless)"
  grep -q "^Level 2 (Come back) won" <<<"$played" || fail "the tutorial's second level was not won: $played"
  echo "The tutorial's game: $(tr '\n' ' ' <<<"$played")"
)
unset NUGET_PACKAGES DOTNET_CLI_HOME

# The API reference, with no warnings.
dotnet tool restore >/dev/null
docs_log="$(dotnet docfx "$ROOT/docs/docfx.json" --warningsAsErrors 2>&1)" || { echo "$docs_log" >&2; fail "docfx failed"; }
grep -q "0 warning(s)" <<<"$docs_log" && grep -q "0 error(s)" <<<"$docs_log" || { echo "$docs_log" >&2; fail "docfx warned"; }
echo "Packages checked: $(wc -l <"$RELEASE/SHA256SUMS") release files of $VERSION; the .deb installed, played and removed; the template's game and the tutorial's won; the API reference built."
