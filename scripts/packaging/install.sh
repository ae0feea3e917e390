#!/usr/bin/env bash
# Installs Glyph Quarry for you alone (no root needed): the game into ~/.local/lib/glyph-quarry, the command
# glyph-quarry into ~/.local/bin, its entry and icon into your desktop's application menu and its description
# (AppStream metainfo) where software centres look for it.
# Set PREFIX to install elsewhere (PREFIX=/usr/local as root installs it for everyone).
set -euo pipefail
from=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
share=${XDG_DATA_HOME:-$prefix/share}
[ "$prefix" = "$HOME/.local" ] || share=$prefix/share
lib="$prefix/lib/glyph-quarry"
rm -rf "$lib"
mkdir -p "$lib" "$prefix/bin" "$share/applications" "$share/icons/hicolor/256x256/apps" "$share/metainfo"
cp -a "$from/." "$lib/"
rm -f "$lib/install.sh"
ln -sfn "$lib/GlyphQuarry" "$prefix/bin/glyph-quarry"
install -m 644 "$from/glyph-quarry.png" "$share/icons/hicolor/256x256/apps/glyph-quarry.png"
install -m 644 "$from/org.glyphquarry.game.metainfo.xml" "$share/metainfo/org.glyphquarry.game.metainfo.xml"
sed "s|^Exec=.*|Exec=\"$lib/GlyphQuarry\"|" "$from/glyph-quarry.desktop" > "$share/applications/glyph-quarry.desktop"
command -v update-desktop-database > /dev/null && update-desktop-database -q "$share/applications" || true
echo "Installed Glyph Quarry in $lib: start it from your application menu, or with $prefix/bin/glyph-quarry"
echo "To remove it: $lib/uninstall.sh"
