#!/bin/sh
# Adds Rushway to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/rushway.png" "$icons/rushway.png"
sed -e "s|^Exec=.*|Exec=\"$here/rushway\"|" -e "/^Exec=/a Path=$here" "$here/rushway.desktop" > "$apps/rushway.desktop"
chmod 644 "$apps/rushway.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Rushway added to the application menu ($apps/rushway.desktop)"
