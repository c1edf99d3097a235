#!/bin/sh
# Adds Fire Dash to the desktop's application menu for this user: the menu entry starts the game in this folder,
# the icons go into the user's icon theme and the AppStream description beside them. Nothing needs root. Run it
# again after moving the folder; uninstall-desktop-entry.sh takes it all away again.
set -eu
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $here in
  *'
'*) echo "the folder's name holds a line break, which a menu entry cannot name: move the game to another folder" >&2; exit 1 ;;
esac

# The path as one argument of the entry's Exec key: quoted, with ", `, $ and \ escaped inside the quotes, % written
# as %%, and then every backslash doubled, since the key's value is itself an escaped string.
exec_arg() {
  printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g'
}

mkdir -p "$data/applications" "$data/metainfo"
for png in "$here"/icons/fire-dash-*.png; do
  size=$(basename "$png" .png); size=${size#fire-dash-}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/fire-dash.png"
done
cp "$here/io.firedash.game.metainfo.xml" "$data/metainfo/"

entry="$data/applications/fire-dash.desktop"
tmp="$entry.tmp.$$"
{
  grep -v -e '^Exec=' "$here/fire-dash.desktop"
  printf 'Exec="%s"\n' "$(exec_arg "$here/fire-dash")"
} > "$tmp"
mv -f "$tmp" "$entry"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "added $entry"
