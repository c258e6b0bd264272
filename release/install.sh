#!/bin/sh
# Puts Zestrel in the desktop's menu for this user, playing from this folder (keep the folder where it is):
#   ./install.sh              the menu entry, the icon and a `zestrel` command in ~/.local/bin
#   ./install.sh --uninstall  removes them again (your progress and settings stay; see README.txt)
set -eu
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
entry=$data/applications/zestrel.desktop
icon=$data/icons/hicolor/256x256/apps/zestrel.png
command=$HOME/.local/bin/zestrel

# The desktop's caches are brought up to date where they are kept, never made: what the install makes,
# the uninstall removes, and nothing else is left behind.
refresh() {
  [ -f "$data/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1 \
    && update-desktop-database -q "$data/applications" || true
  [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 \
    && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$icon"
  # Only the link this script made, never a program of the same name.
  [ -L "$command" ] && [ "$(readlink "$command")" = "$here/zestrel" ] && rm -f "$command"
  refresh
  echo "Zestrel is out of the menu. Delete this folder to remove the game itself."
  exit 0
fi

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")" "$(dirname "$command")"
cp "$here/zestrel.png" "$icon"
# The entry names this folder. Exec quotes the program: \ " ` $ take a backslash, then the entry's own
# escaping doubles every backslash, and % (a field code) is doubled.
exec_path=$(printf '%s' "$here/zestrel" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
dir_path=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\nPath=%s\n' "$exec_path" "$dir_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/zestrel.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
ln -sfn "$here/zestrel" "$command"
refresh
echo "Zestrel is in the menu (Games), and 'zestrel' starts it from a terminal when ~/.local/bin is on your PATH."
