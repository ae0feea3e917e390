#!/usr/bin/env bash
# Removes what install.sh put in place (use the same PREFIX). Your progress stays where the game keeps it.
set -euo pipefail
prefix=${PREFIX:-$HOME/.local}
share=${XDG_DATA_HOME:-$prefix/share}
[ "$prefix" = "$HOME/.local" ] || share=$prefix/share
rm -f "$prefix/bin/glyph-quarry" "$share/applications/glyph-quarry.desktop" "$share/icons/hicolor/256x256/apps/glyph-quarry.png"
rm -rf "$prefix/lib/glyph-quarry"
command -v update-desktop-database > /dev/null && update-desktop-database -q "$share/applications" || true
# With no entry left, the menu's cache that the line above wrote describes nothing: it goes too.
[ -d "$share/applications" ] && [ -z "$(find "$share/applications" -name '*.desktop' -print -quit)" ] && rm -f "$share/applications/mimeinfo.cache" || true
echo "Removed Glyph Quarry. Your progress is still in ${GLYPH_QUARRY_DATA:-${XDG_DATA_HOME:-$HOME/.local/share}/glyph-quarry}: delete that folder to forget it too."
