#!/bin/sh
# Installs the unpacked game for this user (or under PREFIX): the program, a launcher on PATH, the desktop
# entry, the icons and the AppStream metadata. Run it again to update; remove PREFIX/lib/stopandgo and the
# files named below to uninstall.
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${PREFIX:-$HOME/.local}
mkdir -p "$prefix/lib/stopandgo/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
cp -r "$here/lib/." "$prefix/lib/stopandgo/lib/"
cp "$here/stopandgo" "$prefix/lib/stopandgo/stopandgo"
ln -sf "$prefix/lib/stopandgo/stopandgo" "$prefix/bin/stopandgo"
cp "$here/share/applications/net.stopandgo.StopAndGo.desktop" "$prefix/share/applications/"
cp "$here/share/metainfo/net.stopandgo.StopAndGo.metainfo.xml" "$prefix/share/metainfo/"
cp -r "$here/share/icons" "$prefix/share/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Stop & Go installed under $prefix (start it with: stopandgo)"
