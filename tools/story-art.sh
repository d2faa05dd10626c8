#!/usr/bin/env bash
# The story cat's own look: flat lavender silhouettes with a white outline, made from the emoji outlines,
# so it never looks like one of the cats the player chooses. Writes assets/images/story/*.png.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SCRIPT_NAME=story-art
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"
find_imagemagick
CONVERT="$IM"
IN="$ROOT/assets/images/emoji"
OUT="$ROOT/assets/images/story"
mkdir -p "$OUT"
FILL="#7E6BA8"
EDGE="#FFFFFF"

shape() { # source picture, output name, mirror (yes/no)
  local src="$IN/$1.png" out="$OUT/$2.png" flip=""
  [ "$3" = yes ] && flip="-flop"
  "$CONVERT" "$src" $flip -alpha extract -threshold 40% mask.tmp.png
  # Outline: the grown mask in white, the shape itself in the fill colour on top.
  "$CONVERT" mask.tmp.png -morphology Dilate Disk:7 -background "$EDGE" -alpha shape edge.tmp.png
  "$CONVERT" mask.tmp.png -background "$FILL" -alpha shape body.tmp.png
  "$CONVERT" -size 256x256 xc:none edge.tmp.png -gravity center -composite body.tmp.png -gravity center -composite \
    -resize 240x240 -gravity center -background none -extent 256x256 "${PNG_STABLE[@]}" "$out"
  rm -f mask.tmp.png edge.tmp.png body.tmp.png
}

cd "$(mktemp -d)"
shape cat cat-walk no
shape cat cat-walk-left yes
shape cat-face cat-face no
echo "Wrote $(ls "$OUT" | wc -l) pictures to $OUT"
