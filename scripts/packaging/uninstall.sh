#!/usr/bin/env bash
# Removes what install.sh put in place (use the same PREFIX). Your progress stays where the game keeps it.
set -euo pipefail
prefix=${PREFIX:-$HOME/.local}
share=${XDG_DATA_HOME:-$prefix/share}
[ "$prefix" = "$HOME/.local" ] || share=$prefix/share
rm -f "$prefix/bin/glyph-quarry" "$share/applications/glyph-quarry.desktop" "$share/icons/hicolor/256x256/apps/glyph-quarry.png"
rm -rf "$prefix/lib/glyph-quarry"
# The menu's cache is brought up to date where other entries remain; with none left it goes, as install.sh made it.
if compgen -G "$share/applications/*.desktop" > /dev/null; then
  command -v update-desktop-database > /dev/null && update-desktop-database -q "$share/applications" || true
else
  rm -f "$share/applications/mimeinfo.cache"
fi
echo "Removed Glyph Quarry. Your progress is still in ${GLYPH_QUARRY_DATA:-${XDG_DATA_HOME:-$HOME/.local/share}/glyph-quarry}: delete that folder to forget it too."
