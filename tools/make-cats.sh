#!/usr/bin/env bash
# Draws the four cats of the main page, five pictures each (normal, three reactions, sick), into
# assets/images/cats/cat-<K>-<n|Act-1|Act-2|Act-3|sick>.png at 256x256.
# Each cat is one Fluent Emoji cat face (flat style, MIT, npm fluentui-emoji) recoloured to its own fur
# (ginger, silver, black with golden eyes, cream), the same face across its five moods so it stays
# recognisable; two of them wear a small accessory. The sick picture is the crying face, paler, with a
# thermometer. Needs npm, rsvg-convert (librsvg2-bin) and ImageMagick's convert (imagemagick).
set -euo pipefail

PKG="fluentui-emoji"
VERSION="${FLUENT_EMOJI_VERSION:-1.3.0}"
SIZE=256
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="$ROOT/assets/images/cats"
SCRIPT_NAME=make-cats
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"
need npm npm
need rsvg-convert librsvg2-bin
need convert imagemagick

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
(cd "$WORK" && npm init -y >/dev/null && npm install --no-audit --no-fund --silent "$PKG@$VERSION") \
  || die "npm install of $PKG@$VERSION failed"
SRC="$WORK/node_modules/$PKG/icons/flat"

# mood suffix -> emoji file
declare -A MOOD=(
  [n]=cat-face
  [Act-1]=grinning-cat-with-smiling-eyes
  [Act-2]=smiling-cat-with-heart-eyes
  [Act-3]=kissing-cat
  [sick]=crying-cat
)
# cat -> "fur ear whisker eyes accessory"
CATS=(
  "#ffb02e #ff822d #ff6723 #402a32 none"
  "#c9d3e3 #f6a9bd #8f9bb3 #3b4660 ribbon"
  "#4b4560 #f59ab5 #c8c0dc #ffd45a none"
  "#fff0d9 #ffb7c5 #e0b98f #5a3a26 cherry-blossom"
)

mkdir -p "$OUT"
for k in 0 1 2 3; do
  read -r fur ear whisker eyes acc <<<"${CATS[$k]}"
  for mood in n Act-1 Act-2 Act-3 sick; do
    svg="$SRC/${MOOD[$mood]}.svg"
    [ -f "$svg" ] || die "no ${MOOD[$mood]}.svg"
    sed -e "s/#ffb02e/$fur/g" -e "s/#ff822d/$ear/g" -e "s/#ff6723/$whisker/g" -e "s/#402a32/$eyes/g" "$svg" >"$WORK/c.svg"
    # A little margin so the accessories and the outline fit inside the picture.
    rsvg-convert -w 216 -h 216 -f png -o "$WORK/face.png" "$WORK/c.svg"
    convert -size ${SIZE}x${SIZE} xc:none "$WORK/face.png" -geometry +20+30 -composite "$WORK/pic.png"
    if [ "$k" = 3 ]; then
      # The cream cat would melt into the cream page: a soft warm outline.
      convert "$WORK/pic.png" \( +clone -alpha extract -morphology dilate disk:4 -background "#e6c3a0" -alpha shape \) +swap -composite "$WORK/pic.png"
    fi
    if [ "$acc" != none ]; then
      rsvg-convert -w 84 -h 84 -f png -o "$WORK/acc.png" "$SRC/$acc.svg"
      if [ "$acc" = ribbon ]; then geo="+158+14"; else geo="+12+18"; fi
      convert "$WORK/pic.png" "$WORK/acc.png" -geometry "$geo" -composite "$WORK/pic.png"
    fi
    if [ "$mood" = sick ]; then
      rsvg-convert -w 96 -h 96 -f png -o "$WORK/th.png" "$SRC/thermometer.svg"
      convert "$WORK/pic.png" -modulate 100,62,100 "$WORK/th.png" -geometry +150+146 -composite "$WORK/pic.png"
    fi
    cp "$WORK/pic.png" "$OUT/cat-$k-$mood.png"
  done
done
echo "Wrote $(ls "$OUT" | wc -l) cat pictures to $OUT"
