#!/bin/sh
# Installs RampRush for the current user: the program under the user's data folder, a menu entry and an icon
# where the desktop looks for them (the XDG folders), and a "ramprush" command in ~/.local/bin.
#   ./install.sh              install (or update) from the folder this script is in
#   ./install.sh --uninstall  remove what an install put there (saved games stay)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) echo "XDG_DATA_HOME must be an absolute path" >&2; exit 2 ;; esac
app="$data/ramprush-app"
entry="$data/applications/ramprush.desktop"
icon="$data/icons/hicolor/256x256/apps/ramprush.png"
bin="$HOME/.local/bin/ramprush"

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$entry" "$icon"
    [ -L "$bin" ] && rm -f "$bin"
    rm -rf "$app"
    refresh
    echo "RampRush removed (saved games in $data/RampRush are kept)."
    exit 0
fi

[ -x "$here/RampRush" ] || { echo "RampRush is not next to this script: run it from the published folder." >&2; exit 1; }

# A fresh copy of the program, so files an older version had do not linger.
if [ "$here" != "$app" ]; then
    rm -rf "$app.new"
    mkdir -p "$app.new"
    cp -R "$here/." "$app.new/"
    rm -rf "$app"
    mv "$app.new" "$app"
fi
chmod +x "$app/RampRush"

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")" "$(dirname "$bin")"
cp "$app/ramprush.png" "$icon"
# The entry names the program by its full path; a quote in the path would break the line, so it is refused.
case "$app" in *\"*|*\\*|*\`*|*\$*) echo "The install folder's path has characters a menu entry cannot hold: $app" >&2; exit 2 ;; esac
sed "s|@EXEC@|\"$app/RampRush\"|" "$app/ramprush.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
chmod 644 "$entry"
ln -sf "$app/RampRush" "$bin"
refresh
echo "RampRush installed: $app"
echo "Menu entry: $entry"
echo "Command: $bin"
