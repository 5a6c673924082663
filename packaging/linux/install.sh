#!/usr/bin/env sh
# Installs an unpacked Linux build for one user (or, with a prefix such as /usr/local, for all):
# the program under PREFIX/lib/tintflow, the command PREFIX/bin/tintflow, and the desktop entry,
# icons and metainfo under PREFIX/share, so the game shows in the desktop's menu.
set -eu
prefix="${1:-$HOME/.local}"
here="$(cd "$(dirname "$0")" && pwd)"

mkdir -p "$prefix/lib/tintflow" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
# The program's files, without the packaging that is installed below.
for entry in "$here"/*; do
  case "$(basename "$entry")" in share|install.sh) ;; *) cp -R "$entry" "$prefix/lib/tintflow/" ;; esac
done
ln -sf "$prefix/lib/tintflow/Tintflow.Desktop" "$prefix/bin/tintflow"
# The menu may not search PREFIX/bin, so the installed entry starts the program by its full path.
sed "s|^Exec=tintflow|Exec=\"$prefix/lib/tintflow/Tintflow.Desktop\"|" "$here/share/applications/org.tintflow.Tintflow.desktop" \
  > "$prefix/share/applications/org.tintflow.Tintflow.desktop"
cp "$here/share/metainfo/org.tintflow.Tintflow.metainfo.xml" "$prefix/share/metainfo/"
cp -R "$here/share/icons" "$prefix/share/"
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
echo "Installed Tintflow in $prefix/lib/tintflow; run it from the menu or as $prefix/bin/tintflow"
