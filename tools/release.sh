#!/usr/bin/env bash
# Builds the player packages: a self-contained, single-file, ReadyToRun build of the game per platform,
# with its fonts, sounds, licences, a README for players and the icon in each platform's own form.
#
#   bash tools/release.sh [OUT_DIR] [RID ...]
#
# OUT_DIR defaults to dist/, the platforms to linux-x64 win-x64 osx-arm64 osx-x64. Each platform gives
# OUT_DIR/fire-dash-VERSION-RID/ (the unpacked package) and an archive beside it (.tar.gz, or .zip for
# Windows). The build runs from a clean copy of the sources, so it never touches the checkout's outputs.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/dist}
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)
commit=$(git -C "$root" rev-parse HEAD 2>/dev/null || echo "")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A clean copy of what the build needs.
(cd "$root" && tar --exclude=bin --exclude=obj -cf - Directory.Build.props src assets tools/app-icons tools/release) | tar -xf - -C "$work"

echo "icons"
dotnet run --project "$work/tools/app-icons" -c Release -- "$work/icons" >/dev/null

for rid in "${rids[@]}"; do
  name="fire-dash-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
  mkdir -p "$stage"
  bin="$stage"
  case "$rid" in
    osx-*) bin="$stage/Fire Dash.app/Contents/MacOS" ;;
  esac
  mkdir -p "$bin"
  extra=()
  case "$rid" in
    win-*) extra+=("-p:ApplicationIcon=$work/icons/fire-dash.ico") ;;
  esac
  [ -n "$commit" ] && extra+=("-p:SourceRevisionId=$commit")
  echo "publish $rid"
  dotnet publish "$work/src/FireDash.Desktop" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
    -p:IncludeNativeLibrariesForSelfExtract=false \
    "${extra[@]}" -o "$bin" -v quiet -nologo

  cp "$work/tools/release/README-players.md" "$stage/README.md"
  cp "$work/tools/release/THIRD-PARTY-NOTICES.txt" "$stage/"
  case "$rid" in
    linux-*)
      mkdir -p "$stage/icons"
      for png in "$work"/icons/fire-dash-*.png; do cp "$png" "$stage/icons/"; done
      cp "$work/tools/release/fire-dash.desktop" "$stage/"
      cp "$work/tools/release/install-desktop-entry.sh" "$stage/"
      chmod +x "$stage/install-desktop-entry.sh" "$bin/FireDash.Desktop"
      ;;
    win-*)
      cp "$work/icons/fire-dash.ico" "$stage/"
      ;;
    osx-*)
      app="$stage/Fire Dash.app/Contents"
      mkdir -p "$app/Resources"
      cp "$work/icons/fire-dash.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" "$work/tools/release/Info.plist" > "$app/Info.plist"
      chmod +x "$bin/FireDash.Desktop"
      ;;
  esac

  case "$rid" in
    win-*) (cd "$out" && python3 -m zipfile -c "$name.zip" "$name" >/dev/null) ;;
    *) tar -C "$out" -czf "$out/$name.tar.gz" "$name" ;;
  esac
  echo "  $stage"
done
