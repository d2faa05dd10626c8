#!/bin/sh
# Puts 猫咪小屋 into the applications menu: writes catcare.desktop, pointing at this folder, into
# ~/.local/share/applications. Run it again after moving the folder.
set -eu
dir=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$dir|g" "$dir/catcare.desktop" > "$apps/catcare.desktop"
chmod +x "$apps/catcare.desktop"
echo "已加入应用菜单：$apps/catcare.desktop"
