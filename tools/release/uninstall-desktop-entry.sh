#!/bin/sh
# Takes away what install-desktop-entry.sh added: the menu entry, the icons and the AppStream description. The
# saved progress stays where it is (~/.local/share/fire-dash, or $XDG_DATA_HOME/fire-dash); delete that folder
# too to remove every trace of the game.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
rm -f "$data/applications/fire-dash.desktop" "$data/metainfo/io.firedash.game.metainfo.xml"
for icon in "$data"/icons/hicolor/*/apps/fire-dash.png; do
  [ -e "$icon" ] && rm -f "$icon"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "removed the menu entry; your progress is still in ${XDG_DATA_HOME:-$HOME/.local/share}/fire-dash"
