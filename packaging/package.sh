#!/usr/bin/env bash
# Builds the release packages into out/packages:
#   stopandgo-VERSION-linux-x64.tar.gz  self-contained single file with its native libraries inside, a launcher,
#                                       the icons, a desktop entry and AppStream metadata, and install.sh
#   stopandgo-VERSION-win-x64.zip       a windowed exe with the icon embedded
# and checks them: the desktop entry and the metadata validate, the exe is windowed and holds its icon.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(grep -oP '(?<=<Version>)[^<]+' src/Game/Game.csproj)
out=out/packages
work=out/package-work
rm -rf "$work"
mkdir -p "$out" "$work"

echo "icons"
dotnet run -c Release --project packaging/icons -- "$work/icons" >/dev/null

publish() {
  dotnet publish src/Game -c Release -r "$1" --self-contained -p:PublishSingleFile=true \
    -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none -o "$2" "${@:3}" >/dev/null
}

echo "linux-x64"
name="stopandgo-$version-linux-x64"
root="$work/$name"
publish linux-x64 "$root/lib"
install -m 755 packaging/linux/stopandgo packaging/linux/install.sh "$root/"
install -D -m 644 packaging/linux/net.stopandgo.StopAndGo.desktop "$root/share/applications/net.stopandgo.StopAndGo.desktop"
install -D -m 644 packaging/linux/net.stopandgo.StopAndGo.metainfo.xml "$root/share/metainfo/net.stopandgo.StopAndGo.metainfo.xml"
mkdir -p "$root/share/icons"
cp -r "$work/icons/hicolor" "$root/share/icons/"
cp packaging/README.txt "$root/"
tar -C "$work" -czf "$out/$name.tar.gz" "$name"

echo "win-x64"
wname="stopandgo-$version-win-x64"
publish win-x64 "$work/$wname" -p:ApplicationIcon="$PWD/$work/icons/stopandgo.ico"
cp packaging/README.txt "$work/$wname/"
python3 - "$work" "$wname" "$out/$wname.zip" <<'PY'
import os, sys, zipfile
base, name, target = sys.argv[1:]
with zipfile.ZipFile(target, 'w', zipfile.ZIP_DEFLATED) as z:
    for folder, _, files in os.walk(os.path.join(base, name)):
        for f in files:
            path = os.path.join(folder, f)
            z.write(path, os.path.relpath(path, base))
PY

echo "checks"
status=0
# the installer puts the program, its font, the launcher, the entry and the icons where it says
prefix=$(mktemp -d)
if PREFIX="$prefix" sh "$root/install.sh" >/dev/null && [ -x "$prefix/bin/stopandgo" ] && [ -f "$prefix/lib/stopandgo/lib/fonts/DejaVuSans.ttf" ] && [ -f "$prefix/lib/stopandgo/lib/lang/en.json" ] \
   && [ -f "$prefix/share/applications/net.stopandgo.StopAndGo.desktop" ] && [ -f "$prefix/share/icons/hicolor/256x256/apps/stopandgo.png" ]; then
  echo "install.sh installs everything"
else
  echo "install.sh left something out (see $prefix)"; status=1
fi
python3 packaging/check_pe.py "$work/$wname/StopAndGo.exe" || status=1
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$root/share/applications/net.stopandgo.StopAndGo.desktop" && echo "desktop entry valid" || status=1
else echo "desktop-file-validate missing (Debian: desktop-file-utils)"; status=1; fi
if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net "$root/share/metainfo/net.stopandgo.StopAndGo.metainfo.xml" >/dev/null && echo "metainfo valid" || status=1
else echo "appstreamcli missing (Debian: appstream)"; status=1; fi
ls -l "$out"
exit $status
