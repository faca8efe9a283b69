#!/bin/sh
# Installs FlagRush for this user under ~/.local, no administrator rights needed:
#   the game in ~/.local/lib/flagrush, the command ~/.local/bin/flagrush, the launcher entry and the icons in
#   ~/.local/share (or $XDG_DATA_HOME). Run it again to update; "./install.sh --uninstall" removes it again
#   (your profile, in ~/.local/share/FlagRush, is kept either way).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/flagrush
bin=$HOME/.local/bin
sizes="16 24 32 48 64 128 256 512"

remove() {
  rm -rf "$lib"
  rm -f "$bin/flagrush" "$data/applications/flagrush.desktop" "$data/icons/hicolor/scalable/apps/flagrush.svg"
  for n in $sizes; do rm -f "$data/icons/hicolor/${n}x${n}/apps/flagrush.png"; done
}

if [ "${1:-}" = "--uninstall" ]; then
  remove
  echo "FlagRush is removed. Your profile stays in ${XDG_DATA_HOME:-$HOME/.local/share}/FlagRush."
  exit 0
fi

remove
mkdir -p "$lib" "$bin" "$data/applications"
cp -R "$here/FlagRush" "$here/Content" "$here/Fonts" "$here/Icon" "$here/README.md" "$here/LICENSE.txt" \
  "$here/THIRD-PARTY-NOTICES.txt" "$lib/"
chmod 755 "$lib/FlagRush"
ln -s "$lib/FlagRush" "$bin/flagrush"
for n in $sizes; do
  mkdir -p "$data/icons/hicolor/${n}x${n}/apps"
  cp "$here/icons/hicolor/${n}x${n}/apps/flagrush.png" "$data/icons/hicolor/${n}x${n}/apps/"
done
mkdir -p "$data/icons/hicolor/scalable/apps"
cp "$here/icons/hicolor/scalable/apps/flagrush.svg" "$data/icons/hicolor/scalable/apps/"
# The entry names the program by its full path, so it starts whether or not ~/.local/bin is on the PATH.
sed "s|^Exec=.*|Exec=\"$lib/FlagRush\"|" "$here/flagrush.desktop" >"$data/applications/flagrush.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true

echo "FlagRush is installed: start it from your desktop's game menu, or run $bin/flagrush."
