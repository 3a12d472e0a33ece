#!/bin/sh
# Adds Groundworks to your desktop's application menu, pointing at this unpacked folder.
# Run it again after moving the folder; remove ~/.local/share/applications/groundworks.desktop
# to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
entry="$apps/groundworks.desktop"
# Exec and Icon name this folder; a path with spaces is quoted as the desktop entry rules ask,
# and the characters sed would read as its own are escaped.
path=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$path/groundworks\"|" -e "s|^Icon=.*|Icon=$path/groundworks.png|" \
    "$here/groundworks.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" 2>/dev/null || true
echo "Groundworks is in your application menu ($entry)."
