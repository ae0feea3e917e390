#!/usr/bin/env bash
# Removes what install.sh put in place (use the same PREFIX). Your progress stays where the game keeps it.
set -euo pipefail
prefix=${PREFIX:-$HOME/.local}
share=${XDG_DATA_HOME:-$prefix/share}
[ "$prefix" = "$HOME/.local" ] || share=$prefix/share
rm -f "$prefix/bin/glyph-quarry" "$share/applications/glyph-quarry.desktop" "$share/icons/hicolor/256x256/apps/glyph-quarry.png"
rm -rf "$prefix/lib/glyph-quarry"
command -v update-desktop-database > /dev/null && update-desktop-database -q "$share/applications" || true
# The desktop database's cache lists no program once ours was the last entry: nothing of it needs to stay.
if ! ls "$share/applications"/*.desktop > /dev/null 2>&1; then rm -f "$share/applications/mimeinfo.cache"; fi
echo "Removed Glyph Quarry. Your progress is still in ${GLYPH_QUARRY_DATA:-${XDG_DATA_HOME:-$HOME/.local/share}/glyph-quarry}: delete that folder to forget it too."
