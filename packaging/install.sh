#!/usr/bin/env bash
# Installs a published Trundlebox into a prefix (default ~/.local): the executable and its fonts in
# PREFIX/lib/trundlebox, the command PREFIX/bin/trundlebox, the menu entry and the icons.
#   packaging/install.sh [--prefix DIR] [--from PUBLISH_DIR]    install (PUBLISH_DIR: dist/linux-x64)
#   packaging/install.sh [--prefix DIR] --uninstall             remove it again
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${HOME}/.local"
from="$here/../dist/linux-x64"
uninstall=0
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) prefix="$2"; shift 2 ;;
        --from) from="$2"; shift 2 ;;
        --uninstall) uninstall=1; shift ;;
        *) echo "install.sh: unknown option '$1'" >&2; exit 2 ;;
    esac
done

lib="$prefix/lib/trundlebox"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"

if [ "$uninstall" = 1 ]; then
    rm -rf "$lib"
    rm -f "$prefix/bin/trundlebox" "$apps/trundlebox.desktop"
    for size in 48 128 256; do rm -f "$icons/${size}x${size}/apps/trundlebox.png"; done
    echo "Trundlebox removed from $prefix (the data folder with the save is kept)"
    exit 0
fi

if [ ! -x "$from/Trundlebox.App" ]; then
    echo "install.sh: no published game in $from; run packaging/publish.sh first" >&2
    exit 1
fi
mkdir -p "$lib" "$prefix/bin" "$apps"
cp "$from/Trundlebox.App" "$lib/"
rm -rf "$lib/fonts"
cp -r "$from/fonts" "$lib/fonts"
ln -sfn "$lib/Trundlebox.App" "$prefix/bin/trundlebox"
# The menu entry names the installed executable by its full path, so it starts without PATH set up.
sed "s|^Exec=trundlebox|Exec=$lib/Trundlebox.App|" "$here/trundlebox.desktop" > "$apps/trundlebox.desktop"
for size in 48 128 256; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$here/icons/trundlebox-$size.png" "$icons/${size}x${size}/apps/trundlebox.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" || true
echo "Trundlebox installed in $prefix: run 'trundlebox' (with $prefix/bin on PATH) or pick it from the menu"
