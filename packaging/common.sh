# Shared by the packaging scripts: the one version, the release date, the app's identity and the published builds.
# shellcheck shell=bash
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
VERSION="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$ROOT/Directory.Build.props")"
# The date of this version's entry in the changelog: "## 1.0.0 (2027-01-02)", or "## [1.0.0] - 2027-01-02".
RELEASE_DATE="$(sed -nE "s/^## \[?${VERSION//./\\.}\]?[^0-9]*([0-9]{4}-[0-9]{2}-[0-9]{2}).*/\1/p" "$ROOT/CHANGELOG.md" | head -1)"
APP_ID="org.quillfern.SweetNudge"
APP_NAME="Sweet Nudge"
RELEASE="$ROOT/artifacts/release"
[ -n "$VERSION" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
[ -n "$RELEASE_DATE" ] || { echo "CHANGELOG.md has no dated entry for $VERSION, such as '## $VERSION (2027-01-02)'" >&2; exit 1; }
mkdir -p "$RELEASE"

# Publishes the game for a runtime with its profile, unless artifacts/<rid> already holds a build newer than every
# source file (CI publishes linux-x64 once and packages that).
published() {
  local rid="$1" exe="$ROOT/artifacts/$1/SweetNudge"
  [ "$rid" = win-x64 ] && exe="$exe.exe"
  if [ ! -f "$exe" ] || [ -n "$(find "$ROOT/game" "$ROOT/engine" "$ROOT/desktop" "$ROOT/framework" "$ROOT/Directory.Build.props" \
      -newer "$exe" -type f \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.pubxml' -o -name '*.startup-order.txt' -o -name '*.png' -o -name '*.ico' \) -print -quit)" ]; then
    dotnet publish "$ROOT/game" -p:PublishProfile="$rid" --nologo -v quiet >&2
  fi
  echo "$exe"
}

# Replaces @VERSION@, @DATE@, @APP_ID@ and @APP_NAME@ in a file's text.
stamp() {
  sed -e "s/@VERSION@/$VERSION/g" -e "s/@DATE@/$RELEASE_DATE/g" -e "s/@APP_ID@/$APP_ID/g" -e "s/@APP_NAME@/$APP_NAME/g" "$1"
}
