#!/bin/sh
# Adds Mowfield to the desktop's menu for this user: run it from the unpacked folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"

# A menu entry is one line a key, so a line break or a tab cannot go in; a % would have to be written
# %%, which some menus take for part of the file name and then drop the entry.
case "$here" in
  *"
"*|*"	"*|*"$(printf '\r')"*|*%*)
    echo "The folder's name holds a line break, a tab or a %; move Mowfield to a plainer folder and run this again." >&2
    exit 1 ;;
esac

# Exec holds one quoted argument: inside the quotes \ " ` $ take a backslash, and then the value's own
# escaping doubles every backslash once more.
exec_path="$(printf '%s\n' "$here/Mowfield" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')"

mkdir -p "$apps" "$icons"
cp "$here/assets/Icon/mowfield.png" "$icons/mowfield.png"
entry="$apps/mowfield.desktop"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/mowfield.desktop" > "$entry.new"
mv "$entry.new" "$entry"
echo "Mowfield is in your applications menu; or start it with $here/Mowfield"
