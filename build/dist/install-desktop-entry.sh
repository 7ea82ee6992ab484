#!/bin/sh
# Adds Dino Arena to the desktop's menu: writes ~/.local/share/applications/dino-arena.desktop (or under
# $XDG_DATA_HOME) with this folder's executable and icon. Run it again after moving the folder; delete that file to
# take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# The executable's path as one quoted argument of Exec: inside the quotes a backslash is written as four, a double
# quote, a backquote and a dollar sign get two backslashes before them, and a percent sign is doubled.
quoted=$(printf '%s' "$here/dino-arena" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
{
    grep -v -e '^Exec=' -e '^Icon=' "$here/dino-arena.desktop"
    printf 'Exec="%s"\n' "$quoted"
    printf 'Icon=%s\n' "$here/dino-arena.png"
} >"$apps/dino-arena.desktop.tmp"
mv "$apps/dino-arena.desktop.tmp" "$apps/dino-arena.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$apps" >/dev/null 2>&1 || true; fi
echo "Dino Arena is in the menu: $apps/dino-arena.desktop"
