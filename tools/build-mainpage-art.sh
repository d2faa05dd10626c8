#!/usr/bin/env bash
# Builds the main page's pictures: the four cats in five poses (assets/images/cats, 512x512), the four room
# backgrounds and their thumbnails (assets/images/rooms), the weekly-theme icons and the empty-slot icon
# (assets/images/mainpage). tools/art/mainpage_art.py composes each picture as SVG from our own shapes and
# recoloured Fluent Emoji flat pictures (npm package fluentui-emoji, MIT); rsvg-convert rasterises them.
# Re-runnable: the same inputs give the same files.
# Needs: npm, python3, rsvg-convert (librsvg2-bin), ImageMagick; pngquant (optional) shrinks the pictures.
set -euo pipefail

PKG="fluentui-emoji"
VERSION="${FLUENT_EMOJI_VERSION:-1.3.0}"

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SCRIPT_NAME=build-mainpage-art
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"

need npm npm
need python3 python3
need rsvg-convert librsvg2-bin
find_imagemagick

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

if [ -n "${FLUENT_FLAT_DIR:-}" ]; then
  SRC="$FLUENT_FLAT_DIR"  # an unpacked copy of the same package, to skip the install while iterating
else
  echo "Installing $PKG@$VERSION into $WORK"
  (cd "$WORK" && npm init -y >/dev/null && npm install --no-audit --no-fund --silent "$PKG@$VERSION") \
    || die "npm install of $PKG@$VERSION failed"
  SRC="$WORK/node_modules/$PKG/icons/flat"
fi
[ -d "$SRC" ] || die "no flat icons folder at $SRC"

python3 "$ROOT/tools/art/mainpage_art.py" "$SRC" "$WORK/svg" || die "composing the pictures failed"

# Rasterise everything first, so a failure leaves the committed pictures alone.
for folder in cats rooms mainpage; do
  [ -d "$WORK/svg/$folder" ] || continue
  mkdir -p "$WORK/png/$folder"
  for svg in "$WORK/svg/$folder"/*.svg; do
    name="$(basename "$svg" .svg)"
    rsvg-convert -f png -o "$WORK/png/$folder/$name.png" "$svg" || die "rsvg-convert failed for $name"
    [ -s "$WORK/png/$folder/$name.png" ] || die "empty output for $name"
  done
done

# Quantising to a palette keeps the files small and quick to decode (a room decodes about a third faster)
# without visible bands; pictures where it would not pay are kept as they are.
if command -v pngquant >/dev/null; then
  # An opaque picture would be written without an alpha channel, and the desktop window then converts every
  # pixel to RGBA itself, four times slower than decoding (8 ms for a room, longer than half a frame). One
  # clear pixel in the bottom-right corner, under the bottom bar, keeps the alpha channel in the file.
  for png in "$WORK"/png/rooms/*.png; do
    read -r w h < <(python3 -c 'import struct,sys; d=open(sys.argv[1],"rb").read(24); print(*struct.unpack(">II", d[16:24]))' "$png")
    "$IM" "$png" -alpha set -region "1x1+$((w - 1))+$((h - 1))" -channel A -evaluate set 0 +channel +region \
      "${PNG_STABLE[@]}" "PNG32:$png"
  done
  for png in "$WORK"/png/*/*.png; do
    pngquant --force --skip-if-larger --quality 85-98 --speed 1 --strip --output "$png" -- "$png" || true
  done
else
  echo "pngquant not found (apt-get install -y pngquant): pictures stay unquantised"
fi

# The package items, one per picture, with the picture's size.
XML="$WORK/art-mainpage.xml"
{
  echo '<?xml version="1.0" encoding="utf-8"?>'
  echo '<!-- The main page'"'"'s pictures, made by tools/build-mainpage-art.sh: do not edit by hand. -->'
  echo '<package>'
  while read -r folder name w h; do
    [ -s "$WORK/png/$folder/$name.png" ] || die "no picture for $name"
    printf '  <image id="%s" file="images/%s/%s.png" width="%s" height="%s"/>\n' "$name" "$folder" "$name" "$w" "$h"
  done <"$WORK/svg/manifest.txt"
  echo '</package>'
} >"$XML"

for folder in cats rooms mainpage; do
  [ -d "$WORK/png/$folder" ] || continue
  mkdir -p "$ROOT/assets/images/$folder"
  find "$ROOT/assets/images/$folder" -maxdepth 1 -name '*.png' -delete
  cp "$WORK/png/$folder"/*.png "$ROOT/assets/images/$folder/"
  echo "Wrote $(ls "$WORK/png/$folder" | wc -l) pictures to assets/images/$folder"
done
cp "$XML" "$ROOT/assets/ui/Kibblet/art-mainpage.xml"
echo "Wrote assets/ui/Kibblet/art-mainpage.xml"
