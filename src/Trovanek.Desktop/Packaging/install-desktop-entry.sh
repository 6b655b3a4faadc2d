#!/bin/sh
# Puts Trovanek in the desktop's application menu, started from the folder this script lies in.
set -eu
folder=$(cd "$(dirname "$0")" && pwd)
case "$folder" in
    *[!A-Za-z0-9._/+-]*) echo "Move the game to a folder whose path has only letters, digits and . _ / + - (now: $folder)" >&2; exit 1 ;;
esac
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$applications"
sed "s|@FOLDER@|$folder|g" "$folder/trovanek.desktop" > "$applications/trovanek.desktop"
chmod 644 "$applications/trovanek.desktop"
echo "Trovanek is in the application menu ($applications/trovanek.desktop)"
