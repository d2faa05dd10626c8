#!/usr/bin/env bash
# Composes the café pictures (assets/images/cafe/*.png) from the Fluent Emoji PNGs that
# tools/build-emoji.sh made: the cats of each room with their performing forms, the guests
# walking and charmed, the resting cats, the level-up picture and the empty-station sign.
# Needs ImageMagick (Debian package imagemagick).
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
E="$ROOT/assets/images/emoji"
OUT="$ROOT/assets/images/cafe"
mkdir -p "$OUT"
S=256

# canvas with a picture scaled to SIZE placed at X,Y, then further overlays: file size x y
compose() {
  local out="$1" base="$2" size="$3" x="$4" y="$5"; shift 5
  local args=(-size ${S}x${S} xc:none \( "$base" -resize ${size}x${size} \) -geometry +${x}+${y} -composite)
  while [ $# -gt 0 ]; do
    args+=(\( "$1" -resize ${2}x${2} \) -geometry +${3}+${4} -composite)
    shift 4
  done
  convert "${args[@]}" "$out"
}

# Cat types 1..4: two full-body cats for the warm cushions, two faces for the lavender ones.
CATS=("" "$E/cat.png" "$E/black-cat.png" "$E/grinning-cat.png" "$E/kissing-cat.png")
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

# Resting cats: dozing, a little faded.
faded() { convert "$1" -resize 200x200 -channel A -evaluate multiply 0.75 +channel "$2"; }
T="$(mktemp -d)"; trap 'rm -rf "$T"' EXIT
faded "$E/cat.png" "$T/cat.png"
faded "$E/cat-face.png" "$T/face.png"
compose "$OUT/cat-wait.png" "$T/cat.png" 200 28 46 "$E/zzz.png" 96 150 4
compose "$OUT/cat-wait-2.png" "$T/face.png" 200 28 46 "$E/zzz.png" 96 150 4

compose "$OUT/movie-lvup.png" "$E/party-popper.png" 200 28 40 "$E/sparkles.png" 100 150 0 "$E/growing-heart.png" 90 0 150
convert "$E/paw-prints.png" -resize 200x200 -channel A -evaluate multiply 0.25 +channel "$T/paw.png"
compose "$OUT/btn-add.png" "$T/paw.png" 200 28 28 "$E/plus.png" 140 58 58
echo "Wrote $(ls "$OUT" | wc -l) pictures to $OUT"
