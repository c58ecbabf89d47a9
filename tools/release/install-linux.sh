#!/bin/sh
# Adds Mowfield to the desktop's menu for this user: run it from the unpacked folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/assets/Icon/mowfield.png" "$icons/mowfield.png"
sed "s|^Exec=.*|Exec=\"$here/Mowfield\"|" "$here/mowfield.desktop" > "$apps/mowfield.desktop"
echo "Mowfield is in your applications menu; or start it with $here/Mowfield"
