#!/bin/sh
# Adds Starrun to your desktop's application menu, for you alone (no root needed):
#   ./install.sh              the menu entry and icons, pointing at this folder's program
#   ./install.sh --uninstall  removes exactly those files again
# Both leave your saved progress alone (it lives in ${XDG_DATA_HOME:-~/.local/share}/starrun).
# Move this folder and the entry points at nothing: run ./install.sh again from the new place.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/starrun.desktop
sizes="16 24 32 48 64 128 256 512"
marker="X-Starrun-Installed-By=install.sh"

# The menus' caches are brought up to date where the desktop keeps them; none is made where there was none.
refresh() {
    if [ -f "$data/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$data/applications" 2>/dev/null || true
    fi
    if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
    fi
}

case "${1:-}" in
    --uninstall)
        if [ -f "$entry" ] && ! grep -qx "$marker" "$entry"; then
            echo "install.sh: $entry was not made by this script; left as it is" >&2
        else
            rm -f "$entry"
        fi
        for s in $sizes; do
            rm -f "$data/icons/hicolor/${s}x$s/apps/starrun.png"
            rmdir "$data/icons/hicolor/${s}x$s/apps" "$data/icons/hicolor/${s}x$s" 2>/dev/null || true
        done
        refresh
        echo "Starrun is no longer in the application menu; your saved progress is kept."
        exit 0 ;;
    "") ;;
    *) echo "usage: ./install.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/starrun" ] || { echo "install.sh: no program at $here/starrun" >&2; exit 1; }
for s in $sizes; do
    mkdir -p "$data/icons/hicolor/${s}x$s/apps"
    cp "$here/icons/starrun-$s.png" "$data/icons/hicolor/${s}x$s/apps/starrun.png"
done
# A desktop entry's Exec takes a double-quoted path: inside it \ " ` and $ get a backslash, which the
# entry's own string rules then double; a % is written %% so that it is not read as a field code.
exec_path=$(printf '%s' "$here/starrun" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
while IFS= read -r line; do
    case "$line" in
        Exec=@EXEC@) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$here/starrun.desktop" >"$entry.tmp"
echo "$marker" >>"$entry.tmp"
mv "$entry.tmp" "$entry"
refresh
echo "Starrun is in the application menu (Games). To remove it: $here/install.sh --uninstall"
