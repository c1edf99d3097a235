#!/usr/bin/env bash
# Builds the player packages: a self-contained, single-file, ReadyToRun build of the game per platform,
# with its fonts, sounds, licences, a README for players and the icon in each platform's own form.
#
#   bash tools/release.sh [--no-check] [OUT_DIR] [RID ...]
#
# OUT_DIR defaults to dist/, the platforms to linux-x64 win-x64 osx-arm64 osx-x64. Each platform gives
# OUT_DIR/fire-dash-VERSION-RID/ (the unpacked package) and an archive beside it (.tar.gz, or .zip for
# Windows). The build runs from a clean copy of the sources, so it never touches the checkout's outputs.
#
# The archives are reproducible: the same commit gives the same bytes, wherever and whenever it is built
# (fixed paths in the build, every file dated to the commit, entries in name order, no owners). Unless
# --no-check is given, the script proves it: it builds every package a second time from a second copy
# of the sources and fails if any archive differs.
#
# Needs the .NET SDK and bash; strip (binutils) to strip the Linux library, codesign (macOS) or
# rcodesign to sign the macOS binaries ad hoc (without one the script says so).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
check=1
if [ "${1:-}" = "--no-check" ]; then check=0; shift; fi
out=${1:-$root/dist}
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)
commit=$(git -C "$root" rev-parse HEAD 2>/dev/null || echo "")
# every file of the packages is dated to the commit (or SOURCE_DATE_EPOCH)
epoch=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || echo 0)}
day=$(date -u -d "@$epoch" +%Y-%m-%d 2>/dev/null || date -u -r "$epoch" +%Y-%m-%d)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The .NET runtime's notices and licence, from the runtime pack the publish used.
runtime_file() { # RID FILE
  local packs
  packs=$(dotnet nuget locals global-packages -l | sed 's/^[^:]*: *//')
  ls -d "$packs/microsoft.netcore.app.runtime.$1"/*/ 2>/dev/null | sort -V | tail -1 | sed "s:/*$:/$2:"
}

# A clean copy of what the build needs in WORK, every file dated to the commit, with the icons, the Windows
# resources and the archive tool made from it.
prepare() { # WORK
  local work=$1
  mkdir -p "$work"
  (cd "$root" && tar --exclude=bin --exclude=obj -cf - Directory.Build.props Directory.Build.targets src assets tools/app-icons tools/release tools/release-kit) | tar -xf - -C "$work"
  find "$work" -exec touch -h -d "@$epoch" {} + 2>/dev/null || find "$work" -exec touch -h -t "$(date -u -r "$epoch" +%Y%m%d%H%M.%S)" {} +
  dotnet run --project "$work/tools/app-icons" -c Release -- "$work/icons" >/dev/null
  dotnet build "$work/tools/release-kit" -c Release -o "$work/kit" -v quiet -nologo >/dev/null
  dotnet "$work/kit/ReleaseKit.dll" res "$work/icons/fire-dash.res" "$work/icons/fire-dash.ico" "$version"
}

kit() { dotnet "$kit_dir/ReleaseKit.dll" "$@"; }

# One platform's package from WORK into OUT: the folder and its archive.
package() { # WORK OUT RID
  local work=$1 dest=$2 rid=$3
  local name="fire-dash-$version-$rid"
  local stage="$dest/$name" bin app="" content
  kit_dir="$work/kit"
  rm -rf "$stage" "$dest/$name.tar.gz" "$dest/$name.zip"
  mkdir -p "$stage"
  bin="$stage"
  case "$rid" in
    osx-*) app="$stage/Fire Dash.app/Contents"; bin="$app/MacOS" ;;
  esac
  mkdir -p "$bin"
  local extra=(-p:ContinuousIntegrationBuild=true -p:Deterministic=true "-p:PathMap=$work=/fire-dash")
  case "$rid" in
    # the Linux package needs no ICU: the game's texts, dates and numbers do not depend on the system's culture data
    linux-*) extra+=(-p:InvariantGlobalization=true) ;;
    win-*) extra+=("-p:Win32Resource=$work/icons/fire-dash.res") ;;
  esac
  [ -n "$commit" ] && extra+=("-p:SourceRevisionId=$commit")
  echo "publish $rid"
  dotnet publish "$work/src/FireDash.Desktop" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
    -p:IncludeNativeLibrariesForSelfExtract=false \
    "${extra[@]}" -o "$bin" -v quiet -nologo

  cp "$work/tools/release/README-players.md" "$stage/README.md"
  cp "$work/tools/release/THIRD-PARTY-NOTICES.txt" "$stage/"
  mkdir -p "$stage/licenses"
  cp "$(runtime_file "$rid" THIRD-PARTY-NOTICES.TXT)" "$stage/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  cp "$(runtime_file "$rid" LICENSE.TXT)" "$stage/licenses/dotnet-LICENSE.txt"
  case "$rid" in
    linux-*)
      mv "$bin/FireDash.Desktop" "$bin/fire-dash"
      if command -v strip >/dev/null 2>&1; then strip --strip-unneeded "$bin/libraylib.so"
      else echo "  note: no strip on this machine, libraylib.so keeps its symbols"; fi
      mkdir -p "$stage/icons"
      cp "$work"/icons/fire-dash-*.png "$stage/icons/"
      cp "$work/tools/release/fire-dash.desktop" "$work/tools/release/install-desktop-entry.sh" \
        "$work/tools/release/uninstall-desktop-entry.sh" "$stage/"
      sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$day/g" "$work/tools/release/io.firedash.game.metainfo.xml" > "$stage/io.firedash.game.metainfo.xml"
      ;;
    win-*)
      mv "$bin/FireDash.Desktop.exe" "$bin/FireDash.exe"
      ;;
    osx-*)
      mv "$bin/FireDash.Desktop" "$bin/FireDash"
      # the bundle's resources live in Contents/Resources (the game looks there), its code in Contents/MacOS
      mkdir -p "$app/Resources"
      mv "$bin/assets" "$bin/packs" "$app/Resources/"
      cp "$work/icons/fire-dash.icns" "$app/Resources/"
      # the oldest macOS every binary of the bundle runs on
      local minimum
      minimum=$(kit macho "$bin/FireDash" "$bin/libraylib.dylib" | tail -1)
      sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minimum/g" "$work/tools/release/Info.plist" > "$app/Info.plist"
      ;;
  esac

  # modes: folders and programs 0755, the rest 0644
  find "$stage" -type d -exec chmod 0755 {} +
  find "$stage" -type f -exec chmod 0644 {} +
  case "$rid" in
    linux-*) chmod 0755 "$bin/fire-dash" "$bin/libraylib.so" "$stage/fire-dash.desktop" "$stage/install-desktop-entry.sh" "$stage/uninstall-desktop-entry.sh" ;;
    win-*) chmod 0755 "$bin/FireDash.exe" "$bin/raylib.dll" ;;
    osx-*)
      chmod 0755 "$bin/FireDash" "$bin/libraylib.dylib"
      if command -v codesign >/dev/null 2>&1; then
        codesign --force --sign - "$bin/libraylib.dylib" "$bin/FireDash"
        codesign --force --sign - "$stage/Fire Dash.app"
      elif command -v rcodesign >/dev/null 2>&1; then
        rcodesign sign "$stage/Fire Dash.app" >/dev/null
      else
        local unsigned
        unsigned=$(kit macho "$bin/FireDash" "$bin/libraylib.dylib" | grep 'not signed' || true)
        [ -z "$unsigned" ] || printf '  note: no codesign or rcodesign here to sign these ad hoc:\n%s\n' "$(printf '%s\n' "$unsigned" | sed "s:^$stage/:    :")"
      fi
      ;;
  esac

  case "$rid" in
    win-*) kit archive "$dest/$name.zip" "$stage" "$epoch" ;;
    *) kit archive "$dest/$name.tar.gz" "$stage" "$epoch" ;;
  esac
  echo "  $stage"
}

echo "sources"
prepare "$tmp/a"
for rid in "${rids[@]}"; do package "$tmp/a" "$out" "$rid"; done

if [ "$check" = 1 ]; then
  echo "reproducibility: every package again from a second copy"
  prepare "$tmp/b"
  mkdir -p "$tmp/again"
  failed=0
  for rid in "${rids[@]}"; do
    package "$tmp/b" "$tmp/again" "$rid" >/dev/null
    for archive in "$out/fire-dash-$version-$rid".*; do
      [ -f "$archive" ] || continue
      if cmp -s "$archive" "$tmp/again/$(basename "$archive")"; then echo "  same: $(basename "$archive")"
      else echo "  DIFFERENT: $(basename "$archive")"; failed=1; fi
    done
  done
  [ "$failed" = 0 ] || { echo "the packages are not reproducible" >&2; exit 1; }
fi
