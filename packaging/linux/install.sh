#!/bin/sh
# Installs Balloon Guard for the current user from the unpacked folder this script is in:
#   the program     ~/.local/lib/balloon-guard/
#   a command       ~/.local/bin/balloon-guard
#   the menu entry  ~/.local/share/applications/org.balloonguard.BalloonGuard.desktop
#   the icons       ~/.local/share/icons/hicolor/SIZExSIZE/apps/org.balloonguard.BalloonGuard.png
#   the metainfo    ~/.local/share/metainfo/org.balloonguard.BalloonGuard.metainfo.xml
# (XDG_DATA_HOME moves the share/ parts.) Installing again replaces the program; the saved
# progress in ~/.local/share/BalloonGuard is not touched. uninstall.sh removes it again.
set -eu
id=org.balloonguard.BalloonGuard
here=$(cd "$(dirname "$0")" && pwd)
[ -x "$here/BalloonGame" ] || { echo "install.sh: no BalloonGame beside this script (run it from the unpacked archive)" >&2; exit 1; }
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install.sh: HOME is not a folder" >&2; exit 1; }
case "${XDG_DATA_HOME:-}" in /*) share=$XDG_DATA_HOME ;; *) share=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/balloon-guard
bin=$HOME/.local/bin

# The new copy is made beside the old one and then swapped in, so a failed copy leaves the old one.
mkdir -p "$HOME/.local/lib" "$bin" "$share/applications" "$share/metainfo"
rm -rf "$lib.new"
mkdir "$lib.new"
(cd "$here" && tar -cf - --exclude=./install.sh --exclude=./icons --exclude="./$id.desktop" --exclude="./$id.metainfo.xml" .) | (cd "$lib.new" && tar -xf -)
cp "$here/uninstall.sh" "$lib.new/uninstall.sh"
rm -rf "$lib.old"
[ ! -e "$lib" ] || mv "$lib" "$lib.old"
mv "$lib.new" "$lib"
rm -rf "$lib.old"
ln -sfn "$lib/BalloonGame" "$bin/balloon-guard"

# The menu entry runs the program by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=.*|Exec=\"$lib/BalloonGame\"|" "$here/$id.desktop" > "$share/applications/$id.desktop"
chmod 644 "$share/applications/$id.desktop"
cp "$here/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
for png in "$here"/icons/balloon-guard-*.png; do
  size=${png##*-}; size=${size%.png}
  mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$share/icons/hicolor/${size}x${size}/apps/$id.png"
done

# Desktops pick up new entries by themselves; these refresh their caches at once where installed.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" || true

echo "Balloon Guard installed in $lib"
echo "Start it from the desktop's menu, or with: $bin/balloon-guard"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on PATH here.)" ;; esac
