#!/bin/sh
# Adds Quillhaven, as unpacked in this folder, to your desktop's application menu (for you only).
#   ./install-launcher.sh           add it (again, after moving the folder)
#   ./install-launcher.sh --remove  take it out
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/quillhaven.desktop
icon=$data/icons/hicolor/256x256/apps/quillhaven.png

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Quillhaven: removed from the application menu."
  exit 0
fi

# The launcher line quotes the path; these characters would need escapes that menus read
# differently, and a line break would start a line of its own.
nl='
'
case $here in
  *[\"\`\$\\]* | *"$nl"*)
    echo "Quillhaven: the folder's path holds a quote, backquote, dollar, backslash or line break; move the folder and try again." >&2
    exit 2
    ;;
esac

mkdir -p "$data/applications" "$(dirname "$icon")"
cp "$here/content/icon.png" "$icon"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s/Quillhaven"\n' "$here" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/quillhaven.desktop" > "$entry"
echo "Quillhaven: added to the application menu ($entry)."
