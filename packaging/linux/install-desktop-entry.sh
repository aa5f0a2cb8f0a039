#!/bin/sh
# Adds Laneshift to the desktop's application menu for this user, running it from this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons"
cp -r "$here/icons/hicolor" "$data/icons/"
sed "s|^Exec=.*|Exec=\"$here/Laneshift\"|" "$here/laneshift.desktop" > "$data/applications/laneshift.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$data/applications" || true
echo "Laneshift added to the application menu (remove $data/applications/laneshift.desktop to take it out)."
