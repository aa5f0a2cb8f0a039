#!/usr/bin/env bash
# Builds the archives a player downloads: self-contained and precompiled, each runnable from any folder with no .NET
# installed. Icons are drawn from the game's emblem by tools/IconWriter.
#   scripts/publish.sh                  linux-x64, win-x64, osx-x64 and osx-arm64
#   scripts/publish.sh linux-x64 ...    only those
# Writes artifacts/publish/Laneshift-VERSION-RID.tar.gz (Linux, macOS: an unsigned Laneshift.app) or .zip (Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
out=$PWD/artifacts/publish
work=$out/work
rm -rf "$work"
mkdir -p "$work"
icons=$work/icons
dotnet run --project tools/IconWriter -c Release -- "$icons"

# What every archive carries beside the game.
notices() {
  cp LICENSE THIRD-PARTY-NOTICES.md "$1/"
  mkdir -p "$1/licenses"
  cp src/Engine.Raylib/Fonts/DejaVu-LICENSE.txt "$1/licenses/"
}

# A restore for one runtime adds a section for it to every lock file; publishing keeps those copies in obj/ so the
# committed lock files stay as the build and tests use them.
for rid in "${rids[@]}"; do
  name=Laneshift-$version-$rid
  files=$work/$rid
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -p:IconFolder="$icons" -o "$files" \
    -p:NuGetLockFilePath=obj/publish-packages.lock.json
  stage=$work/stage/$name
  rm -rf "$stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      cp -r "$files"/. "$stage/"
      cp packaging/linux/laneshift.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      mkdir -p "$stage/icons"
      cp -r "$icons/hicolor" "$stage/icons/"
      notices "$stage"
      tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz"
      ;;
    win-*)
      cp -r "$files"/. "$stage/"
      notices "$stage"
      rm -f "$out/$name.zip"
      if command -v zip >/dev/null; then
        (cd "$work/stage" && zip -qr "$out/$name.zip" "$name")
      else
        (cd "$work/stage" && python3 -m zipfile -c "$out/$name.zip" "$name")
      fi
      echo "$out/$name.zip"
      ;;
    osx-*)
      app=$stage/Laneshift.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -r "$files"/. "$app/MacOS/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      cp "$icons/Laneshift.icns" "$app/Resources/"
      notices "$stage"
      tar -C "$work/stage" -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz"
      ;;
    *)
      echo "no archive layout for $rid" >&2
      exit 2
      ;;
  esac
done
