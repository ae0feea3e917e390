#!/usr/bin/env bash
# Removes what install.sh put in place (use the same PREFIX). Your progress stays where the game keeps it.
set -euo pipefail
prefix=${PREFIX:-$HOME/.local}
share=${XDG_DATA_HOME:-$prefix/share}
[ "$prefix" = "$HOME/.local" ] || share=$prefix/share
rm -f "$prefix/bin/glyph-quarry" "$share/applications/glyph-quarry.desktop" "$share/icons/hicolor/256x256/apps/glyph-quarry.png" "$share/metainfo/org.glyphquarry.game.metainfo.xml"
rm -rf "$prefix/lib/glyph-quarry"
# The menu's database of the folder we touched is refreshed; when no entry is left there, its cache describes
# nothing and goes too (update-desktop-database would only write it again, empty).
apps="$share/applications"
if [ -n "$(find "$apps" -maxdepth 1 -name '*.desktop' -print -quit 2> /dev/null)" ]; then
  command -v update-desktop-database > /dev/null && update-desktop-database -q "$apps" || true
else
  rm -f "$apps/mimeinfo.cache"
fi
echo "Removed Glyph Quarry. Your progress is still in ${GLYPH_QUARRY_DATA:-${XDG_DATA_HOME:-$HOME/.local/share}/glyph-quarry}: delete that folder to forget it too."
