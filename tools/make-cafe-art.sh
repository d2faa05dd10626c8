#!/usr/bin/env bash
# Composes the café pictures (assets/images/cafe/*.png) from the Fluent Emoji PNGs that tools/build-emoji.sh
# made: the cats of each room with their performing forms, the guests walking and charmed, the resting cats,
# the level-up picture and the empty-station sign. All four cat types are the same full-body cat: a ginger
# and a black one as drawn, a silver and a cocoa tabby recoloured from the ginger.
# Re-runnable: the same emoji pictures give the same files, byte for byte.
# Needs ImageMagick (Debian package imagemagick; installed with apt-get when missing and running as root).
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SCRIPT_NAME=make-cafe-art
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"
find_imagemagick
E="$ROOT/assets/images/emoji"
OUT="$ROOT/assets/images/cafe"
[ -f "$E/cat.png" ] || die "no emoji pictures in $E (run tools/build-emoji.sh first)"
mkdir -p "$OUT"
S=256
T="$(mktemp -d)"; trap 'rm -rf "$T"' EXIT

# canvas with a picture scaled to SIZE placed at X,Y, then further overlays: file size x y
compose() {
  local out="$1" base="$2" size="$3" x="$4" y="$5"; shift 5
  local args=(-size ${S}x${S} xc:none \( "$base" -resize ${size}x${size} \) -geometry +${x}+${y} -composite)
  while [ $# -gt 0 ]; do
    args+=(\( "$1" -resize ${2}x${2} \) -geometry +${3}+${4} -composite)
    shift 4
  done
  # 8-bit RGBA: the emoji come out of ImageMagick at 16 bits a channel, twice the bytes to decode for nothing.
  "$IM" "${args[@]}" "${PNG_STABLE[@]}" "PNG32:$out"
}

# recolour OUT BODY STRIPES BELLY: the ginger cat with its fur, its stripes and far legs, and its belly recoloured.
recolour() {
  # the belly first: a pale new fur would otherwise be taken for belly
  "$IM" "$E/cat.png" -fuzz 12% -fill "$4" -opaque '#FFDEA7' -fill "$2" -opaque '#F3AD61' \
    -fill "$3" -opaque '#D3883E' -fill "$3" -opaque '#E59B50' "${PNG_STABLE[@]}" "$1"
}
recolour "$T/silver.png" '#B9BCCB' '#868A9E' '#EEF0F6'
recolour "$T/cocoa.png" '#A8795A' '#6E4733' '#EBD3BE'

# Cat types 1..4, one full-body drawing each.
CATS=("" "$E/cat.png" "$E/black-cat.png" "$T/silver.png" "$T/cocoa.png")
# Each room dresses its cats: a bow, a cap, a flower, a crown.
DRESS=("" "$E/ribbon.png" "$E/billed-cap.png" "$E/cherry-blossom.png" "$E/crown.png")
for r in 1 2 3 4; do
  for t in 1 2 3 4; do
    cat="${CATS[$t]}" dress="${DRESS[$r]}"
    dx=150; dy=6; ds=96
    compose "$OUT/cat-0$r-$t.png" "$cat" 220 18 30 "$dress" $ds $dx $dy
    compose "$OUT/cat-0$r-$t-active.png" "$cat" 232 12 24 "$dress" $ds $dx $dy \
      "$E/sparkles.png" 92 0 0 "$E/music-notes.png" 76 0 168
  done
done

# Guests 1..6 (5 and 6 are the big spenders) walking, and charmed with hearts.
GUESTS=("" "$E/girl.png" "$E/boy.png" "$E/woman.png" "$E/man.png" "$E/older-woman.png" "$E/artist.png")
for k in 1 2 3 4 5 6; do
  compose "$OUT/npc-$k-run.png" "${GUESTS[$k]}" 236 10 20
  compose "$OUT/npc-$k-out.png" "${GUESTS[$k]}" 236 10 20 "$E/two-hearts.png" 120 136 0
done

# Resting cats: dozing, a little faded; the second one is the silver cat.
faded() { "$IM" "$1" -resize 200x200 -channel A -evaluate multiply 0.75 +channel "${PNG_STABLE[@]}" "$2"; }
faded "$E/cat.png" "$T/rest.png"
faded "$T/silver.png" "$T/rest-2.png"
compose "$OUT/cat-wait.png" "$T/rest.png" 200 28 46 "$E/zzz.png" 96 150 4
compose "$OUT/cat-wait-2.png" "$T/rest-2.png" 200 28 46 "$E/zzz.png" 96 150 4

compose "$OUT/movie-lvup.png" "$E/party-popper.png" 200 28 40 "$E/sparkles.png" 100 150 0 "$E/growing-heart.png" 90 0 150
"$IM" "$E/paw-prints.png" -resize 200x200 -channel A -evaluate multiply 0.25 +channel "${PNG_STABLE[@]}" "$T/paw.png"
compose "$OUT/btn-add.png" "$T/paw.png" 200 28 28 "$E/plus.png" 140 58 58
echo "Wrote $(find "$OUT" -maxdepth 1 -name '*.png' | wc -l) pictures to $OUT"
