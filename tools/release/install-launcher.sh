#!/bin/sh
# Adds Mistfall to the applications menu: writes ~/.local/share/applications/mistfall.desktop with
# this folder's absolute paths (a launcher in the menu cannot point anywhere relative). Run it again
# after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# Inside a quoted Exec argument " ` $ and the backslash take a backslash and % is doubled; then,
# as in every value of a desktop entry, each backslash is written doubled.
exec_arg=$(printf '%s' "$here/Mistfall.Desktop" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
icon=$(printf '%s' "$here/assets/icon.png" | sed 's/\\/\\\\/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_arg" ;;
    Icon=*) printf 'Icon=%s\n' "$icon" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/mistfall.desktop" > "$apps/mistfall.desktop.tmp"
chmod 644 "$apps/mistfall.desktop.tmp"
mv "$apps/mistfall.desktop.tmp" "$apps/mistfall.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$apps" >/dev/null 2>&1 || true; fi
echo "added $apps/mistfall.desktop"
