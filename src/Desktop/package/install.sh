#!/bin/sh
# Lists this copy of Tessera in the desktop's menu for the current user: its menu entry and its icons go under
# $XDG_DATA_HOME (by default ~/.local/share). "./install.sh --uninstall" removes them again. Nothing outside
# that folder is touched, and the copy itself stays where it is: run this again after moving it.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/tessera.desktop"
sizes="16 24 32 48 64 128 256"

refresh() {
  # Desktops that keep caches are told; without the tools the files are found at the next log-in.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
}

case "${1:-}" in
  --uninstall)
    rm -f "$entry"
    for size in $sizes; do
      rm -f "$data/icons/hicolor/${size}x${size}/apps/tessera.png"
    done
    refresh
    echo "Tessera is no longer listed in the menu (the copy in $here and your progress are kept)."
    ;;
  "")
    if [ ! -x "$here/tessera" ]; then
      echo "install.sh: $here/tessera is missing; run this script from the unpacked copy." >&2
      exit 2
    fi
    case "$here" in
      *"
"*) echo "install.sh: the copy's folder name holds a line break; move the copy first." >&2; exit 2 ;;
    esac
    mkdir -p "$data/applications"
    for size in $sizes; do
      mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
      cp "$here/share/icons/hicolor/${size}x${size}/apps/tessera.png" "$data/icons/hicolor/${size}x${size}/apps/tessera.png"
    done
    # The entry runs this copy by its full path, quoted as the desktop entry format asks: \ " ` $ escaped inside
    # the quotes, then every backslash doubled for the entry's own escapes, and % written %%.
    quoted=$(printf '%s' "$here/tessera" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
    while IFS= read -r line; do
      if [ "$line" = "Exec=tessera" ]; then
        printf 'Exec="%s"\n' "$quoted"
      else
        printf '%s\n' "$line"
      fi
    done < "$here/share/applications/tessera.desktop" > "$entry.tmp"
    mv "$entry.tmp" "$entry"
    refresh
    echo "Tessera is in the menu: $entry"
    ;;
  *)
    echo "usage: install.sh [--uninstall]" >&2
    exit 2
    ;;
esac
