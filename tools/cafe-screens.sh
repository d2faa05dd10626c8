#!/usr/bin/env bash
# Screenshots of the café in the real window under a virtual display: each room with guests walking and cats
# performing, the buy and level-up pop-ups, and an interlude. Writes OUT/cafe-*.png (default /tmp).
# Needs: Xvfb, xdotool, ImageMagick's import (Debian: xvfb xdotool imagemagick) and a built src/CatCare.Desktop.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${1:-/tmp}"
SCRIPT_NAME=cafe-screens
# shellcheck source=tools/lib.sh
. "$ROOT/tools/lib.sh"
start_display
TAP_PAUSE=0.2

# save DIR INTS: a save with chapter 2 done, coins and the given int keys.
save() { mkdir -p "$1"; printf '{"version":1,"ints":{"SaveC":3,"SaveLv":1,"CatKey":0,%s},"strings":{"MainPage_CatCompanionStartUtcSec":"1700000000"}}\n' "$2" >"$1/save.json"; }

# cats T1 L1 T2 L2 ... for stations 1..7 (type 0: empty)
cats() {
  local s=1 out="" t l
  while [ $# -gt 1 ]; do t=$1 l=$2; shift 2
    if [ "$t" != 0 ]; then out="$out,\"Cat_1_$s\":$t,\"SetCat_1_$s\":1,\"LvCat_1_$s\":$l"; fi
    s=$((s + 1))
  done
  echo "${out#,}"
}

# run SCENE NAME STEPS...: see play in tools/lib.sh.
run() { play cafe "$@"; }

GO=375,1235
invite() { local n=$1 out=""; for _ in $(seq "$n"); do out="$out $GO wait0.9"; done; echo "$out"; }

for room in 1 2 3 4; do
  DATA="$(mktemp -d)"
  save "$DATA" "\"Coin\":$((room * 4000)),\"NuzoHomeLV\":$room,$(cats 1 2 3 3 4 2 2 4 3 1 1 3 2 1)"
  # shellcheck disable=SC2046
  run "05-NuzoHome-$room" "room$room" $(invite 6) shot wait1.2 shot
done
DATA="$(mktemp -d)"; save "$DATA" "\"Coin\":1500,\"NuzoHomeLV\":1,$(cats 1 2 0 0 0 0 0 0 0 0 0 0 0 0)"
run 05-NuzoHome-1 popups 300,400 wait0.5 shot 688,348 wait0.4 110,330 wait0.6 shot 375,966 wait0.3 shot
DATA="$(mktemp -d)"; save "$DATA" '"Coin":30000,"NuzoHomeLV":2'
run 05-NextHome-2 interlude wait0.2 shot
echo "screenshots in $OUT/cafe-*.png"
