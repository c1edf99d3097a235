#!/usr/bin/env bash
# Adds Fire Dash to the desktop's application menu for this user: the menu entry points at the game in
# this folder, and the icons go into the user's icon theme. Run it again after moving the folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
for png in "$here"/icons/fire-dash-*.png; do
  size=$(basename "$png" .png); size=${size#fire-dash-}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/fire-dash.png"
done
exec_path=$(printf '%s' "$here/FireDash.Desktop" | sed 's/[\\"`$]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$exec_path\"|" -e "/^Exec=/a Path=$here" "$here/fire-dash.desktop" > "$data/applications/fire-dash.desktop"
echo "added $data/applications/fire-dash.desktop"
