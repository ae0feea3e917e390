#!/usr/bin/env bash
# Makes the released builds: self-contained (the player needs no .NET) for linux-x64, win-x64 and osx-arm64, in
# dist/ as glyph-quarry-VERSION-RID/ folders and one archive each (.tar.gz, .zip for Windows), with SHA256SUMS
# beside them. Every build carries a README for its system, the game's licence and the notices of the libraries it
# ships. The Linux build adds a desktop entry, AppStream metainfo, the icon and install/uninstall scripts; the
# Windows one is a windowed program with the game's icon; the macOS one is an app bundle.
# The Linux build is native (compiled ahead of time: one executable, no runtime beside it); the others are
# precompiled (ready to run): the splash shows about a third sooner than when the game compiles itself at start.
# Usage: scripts/publish.sh [RID...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "publish.sh: unknown build '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2;; esac
done
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
runtime=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
jitter=$(sed -n 's/.*Include="Jitter2" Version="\([^"]*\)".*/\1/p' src/Engine/Engine.csproj)
released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

# The icons, drawn by the game: the build for this machine writes each system's file.
dotnet build src/Desktop/Desktop.csproj -c Release -v quiet -nologo > /dev/null
for icon in glyph-quarry.png glyph-quarry.ico glyph-quarry.icns; do
  dotnet src/Desktop/bin/Release/net10.0/GlyphQuarry.dll --write-icon "$work/$icon"
done

# The notices: ours for raylib and Raylib-cs, then the licence and notices files of Jitter2 and of the .NET runtime
# as their packages carry them.
notices() { # rid
  cat scripts/packaging/THIRD-PARTY-NOTICES.txt
  local pack="$packages/microsoft.netcore.app.runtime.$1/$runtime" more="$packages/microsoft.netcore.app.runtime.$1/$runtime/THIRD-PARTY-NOTICES.TXT"
  # The native build carries the runtime compiled into it: the notices of the compiler's runtime package.
  [ "$1" = linux-x64 ] && more="$packages/runtime.linux-x64.microsoft.dotnet.ilcompiler/$runtime/THIRD-PARTY-NOTICES.TXT"
  for part in "Jitter2 $jitter (Jitter2.dll, or compiled into the native build)|$packages/jitter2/$jitter/LICENSE|$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" \
              ".NET runtime $runtime (the runtime and class libraries the build carries)|$pack/LICENSE.TXT|$more"; do
    IFS='|' read -r title licence more <<< "$part"
    printf '\n\n%s\n%s\n\n' "$title" "$(printf '%s' "$title" | tr -c '\n' '-')"
    cat "$licence"
    printf '\n\n'
    cat "$more"
  done
}

# What a build folder carries whatever its system: README.txt, LICENSE.txt, THIRD-PARTY-NOTICES.txt.
papers() { # rid, folder, oldest system
  sed -e "s/@VERSION@/$version/" -e "s/@OLDEST@/$3/" "scripts/packaging/readme/$1.txt" > "$2/README.txt"
  cp LICENSE "$2/LICENSE.txt"
  notices "$1" > "$2/THIRD-PARTY-NOTICES.txt"
}

for rid in "${rids[@]}"; do
  name="glyph-quarry-$version-$rid"
  out="dist/$name"
  rm -rf "$out" "$out.tar.gz" "$out.zip"
  game="$out"
  app="$out/Glyph Quarry.app"
  [ "$rid" = osx-arm64 ] && game="$app/Contents/MacOS"
  echo "== $name"
  how=(-p:PublishReadyToRun=true)
  # Linked against Debian 11's C library: the game itself then runs from glibc 2.31 on (the window library sets
  # its own floor).
  if [ "$rid" = linux-x64 ]; then
    how=(-p:NativeBuild=true)
    sysroot=$(bash scripts/packaging/sysroot.sh)
    [ -n "$sysroot" ] && how+=("-p:SysRoot=$sysroot")
  fi
  [ "$rid" = win-x64 ] && how+=("-p:GameIconFile=$work/glyph-quarry.ico")
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained true -p:DebugType=none "${how[@]}" -o "$game" -v quiet -nologo
  case "$rid" in
    linux-x64)
      read -r glibc _ < <(python3 scripts/packaging/binaries.py glibc "$out")
      cp "$work/glyph-quarry.png" "$out/glyph-quarry.png"
      sed "s/@VERSION@/$version/" scripts/packaging/glyph-quarry.desktop > "$out/glyph-quarry.desktop"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$released/" scripts/packaging/glyph-quarry.metainfo.xml > "$out/org.glyphquarry.game.metainfo.xml"
      install -m 755 scripts/packaging/install.sh scripts/packaging/uninstall.sh "$out/"
      papers "$rid" "$out" "$glibc"
      tar -C dist -czf "$out.tar.gz" "$name"
      ;;
    win-x64)
      read -r windows _ < <(python3 scripts/packaging/binaries.py windows "$out")
      papers "$rid" "$out" "$windows"
      (cd dist && zip -qr "$name.zip" "$name")
      ;;
    osx-arm64)
      # A conventional bundle: the program and its libraries in MacOS, the content, icon and notices in Resources.
      mkdir -p "$app/Contents/Resources"
      mv "$game/Content" "$app/Contents/Resources/Content"
      cp "$work/glyph-quarry.icns" "$app/Contents/Resources/glyph-quarry.icns"
      # The bundle claims the macOS its libraries are built for: the newest any of them needs.
      read -r macos _ < <(python3 scripts/packaging/binaries.py macos "$game")
      sed -e "s/@VERSION@/$version/" -e "s/@MACOS@/$macos/" scripts/packaging/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      papers "$rid" "$out" "$macos"
      cp "$out/LICENSE.txt" "$out/THIRD-PARTY-NOTICES.txt" "$app/Contents/Resources/"
      # Sealed as a whole with an ad hoc signature where a tool for it is at hand (codesign on macOS, rcodesign
      # elsewhere). Linux distributions ship neither: made here, the bundle carries only the signatures of its
      # programs and libraries (the executable's ad hoc one, the runtime's own, raylib's from its linker).
      if command -v codesign > /dev/null; then codesign --force --deep --sign - "$app"
      elif command -v rcodesign > /dev/null; then rcodesign sign "$app"
      else echo "   (no codesign or rcodesign here: the bundle is not sealed; each program and library in it is signed)"
      fi
      tar -C dist -czf "$out.tar.gz" "$name"
      ;;
  esac
done

# The checksums of every archive of this version in dist/, for players and packagers to check a download against.
shopt -s nullglob
(cd dist && archives=(glyph-quarry-"$version"-*.tar.gz glyph-quarry-"$version"-*.zip) && sha256sum -- "${archives[@]}" > SHA256SUMS)
echo "== dist/"
# Only what this run made: a glob that matches nothing must not fail the script.
cd dist && du -sh -- */ *.tar.gz *.zip | sed "s|^|  |"
