#!/usr/bin/env bash
# Makes the released builds: self-contained (the player needs no .NET) for linux-x64, win-x64 and osx-arm64, in
# dist/ as glyph-quarry-VERSION-RID/ folders and one archive each (.tar.gz, .zip for Windows). The Linux build
# carries a desktop entry, the game's icon and install/uninstall scripts; the macOS one is an app bundle.
# Precompiled (ready to run): the splash shows about a third sooner than when the game compiles itself at start.
# Usage: scripts/publish.sh [RID...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
mkdir -p dist
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "publish.sh: unknown build '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2;; esac
  name="glyph-quarry-$version-$rid"
  out="dist/$name"
  rm -rf "$out" "$out.tar.gz" "$out.zip"
  game="$out"
  [ "$rid" = osx-arm64 ] && game="$out/Glyph Quarry.app/Contents/MacOS"
  echo "== $name"
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained true -p:DebugType=none -p:PublishReadyToRun=true -o "$game" -v quiet -nologo
  case "$rid" in
    linux-x64)
      "$game/GlyphQuarry" --write-icon "$out/glyph-quarry.png"
      sed "s/@VERSION@/$version/" scripts/packaging/glyph-quarry.desktop > "$out/glyph-quarry.desktop"
      install -m 755 scripts/packaging/install.sh scripts/packaging/uninstall.sh "$out/"
      tar -C dist -czf "$out.tar.gz" "$name"
      ;;
    win-x64)
      (cd dist && zip -qr "$name.zip" "$name")
      ;;
    osx-arm64)
      sed "s/@VERSION@/$version/" scripts/packaging/Info.plist > "$out/Glyph Quarry.app/Contents/Info.plist"
      tar -C dist -czf "$out.tar.gz" "$name"
      ;;
  esac
done
echo "== dist/"
# Only what this run made: a glob that matches nothing must not fail the script.
shopt -s nullglob
cd dist && du -sh -- */ *.tar.gz *.zip | sed "s|^|  |"
