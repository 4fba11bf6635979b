#!/bin/sh
# Removes what install.sh installed for the current user. The saved progress
# (~/.local/share/BalloonGuard) stays; remove that folder too to forget it.
set -eu
id=org.balloonguard.BalloonGuard
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "uninstall.sh: HOME is not a folder" >&2; exit 1; }
case "${XDG_DATA_HOME:-}" in /*) share=$XDG_DATA_HOME ;; *) share=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/balloon-guard
link=$HOME/.local/bin/balloon-guard
# Only our own link: a file of that name that is not a link to the installed game is left alone.
if [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/BalloonGame" ]; then rm -f "$link"; fi
rm -f "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
for icon in "$share"/icons/hicolor/*/apps/"$id.png"; do [ -e "$icon" ] && rm -f "$icon"; done
rm -rf "$lib" "$lib.new" "$lib.old"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
echo "Balloon Guard removed (the saved progress in $share/BalloonGuard is kept)."
