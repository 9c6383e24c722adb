#!/bin/sh
# Adds this Quorlin build to the current user's application menu: the menu entry (quorlin.desktop, pointing at the
# Quorlin executable in this folder) and the icons, under $XDG_DATA_HOME (default ~/.local/share).
# Run it from the published folder, where it lives: sh install.sh. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
    *[\"\`\$\\%]*) echo "install.sh: the folder name $here has a character a menu entry cannot hold; move it" >&2; exit 1 ;;
esac
data="${XDG_DATA_HOME:-$HOME/.local/share}"
for dir in "$here"/icons/hicolor/*x*; do
    size=$(basename "$dir")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/apps/quorlin.png" "$data/icons/hicolor/$size/apps/quorlin.png"
done
mkdir -p "$data/applications"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s/Quorlin"\n' "$here" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/quorlin.desktop" > "$data/applications/quorlin.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Quorlin is in the application menu (entry: $data/applications/quorlin.desktop)"
